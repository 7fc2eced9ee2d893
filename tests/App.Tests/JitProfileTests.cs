/*
 * Checks how the profile list of a run is named and where it is stored, using a temporary cache
 * folder that each test creates and Dispose removes.
 */
namespace LastStraw.App.Tests;

public sealed class JitProfileTests : IDisposable
{
    private readonly string _cache = Directory.CreateTempSubdirectory("laststraw-jit-").FullName;

    public void Dispose() => Directory.Delete(_cache, recursive: true);

    [Fact]
    public void EachKindOfWindowRunKeepsItsOwnList()
    {
        string[][] commandLines = [[], ["--debug"], ["--level", "6"], ["--rig", "Rigs/boy.json"], ["--showcase", "ui"], ["--showcase", "stage"]];
        var names = commandLines.Select(static args => JitProfile.NameOf(CommandLine.Parse(args).Options!)).ToList();

        // The plain run and the debug run must share a name while the others differ, so six
        // command lines give five distinct names.
        Assert.Equal(names[0], names[1]);
        Assert.Equal(names.Count - 1, names.Distinct().Count());
    }

    [Fact]
    public void TheListLivesInTheCacheFolder()
    {
        Assert.True(JitProfile.Start(_cache, "test.jitprofile"));
        Assert.True(Directory.Exists(Path.Combine(_cache, JitProfile.FolderName)));
    }

    [Fact]
    public void AFolderThatCannotBeMadeLeavesTheRunWithoutAList()
    {
        // A file already holding the folder's name makes creating the folder fail, and Start must
        // report that as false, not throw.
        File.WriteAllText(Path.Combine(_cache, JitProfile.FolderName), "a file where the folder would go");

        Assert.False(JitProfile.Start(_cache, "test.jitprofile"));
    }
}
