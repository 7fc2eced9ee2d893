/*
 * Checks that the content library refuses files reached through links that lead out of its folder,
 * and that a failing reader does not bring down the caller. In both cases Load returns null and an
 * error in the captured log names the file. The tests build real symbolic links between the
 * content folder and a second temporary folder, so they need a system that lets them create links.
 */
using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Tests.Support;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Assets;

public sealed class HostileContentTests : IDisposable
{
    private readonly ContentFolder _content = new();
    private readonly TempFolder _outside = new();

    public void Dispose()
    {
        _content.Dispose();
        _outside.Dispose();
    }

    /// <summary>
    /// The first row links a single file, the second a folder above it. In the second the file
    /// itself is no link, so checking only the last part of the path would miss it.
    /// </summary>
    [Theory]
    [InlineData("Audios/sneaky", "secret.wav", false)]
    [InlineData("Linked/inside", "secret.wav", true)]
    public void AFileThatALinkLeadsOutOfTheContentFolderIsNotRead(string address, string target, bool linkTheFolder)
    {
        // A wave file made with the same arguments loads in the next test, so a null here comes
        // from the link and not from the contents.
        var secret = _outside.Write(target, SampleFiles.Wave(1, 8000, 0.1));
        if (linkTheFolder)
        {
            Directory.CreateSymbolicLink(Path.Combine(_content.Root, "Linked"), _outside.Path);
            // The link points at the folder, so the file can still be renamed to match the address
            // Linked/inside.
            File.Move(secret, Path.Combine(_outside.Path, "inside.wav"));
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(_content.Root, "Audios"));
            File.CreateSymbolicLink(Path.Combine(_content.Root, address + ".wav"), secret);
        }

        Assert.Null(_content.Library.Load<AudioClip>(address));

        Assert.Contains(_content.Log.Matching(LogLevel.Error, "links outside the content folder"), l => l.Contains(address, StringComparison.Ordinal));
    }

    [Fact]
    public void ALinkThatStaysInsideTheContentFolderIsRead()
    {
        _content.Write("Audios/real.wav", SampleFiles.Wave(1, 8000, 0.1));
        File.CreateSymbolicLink(Path.Combine(_content.Root, "Audios", "alias.wav"), Path.Combine(_content.Root, "Audios", "real.wav"));

        Assert.NotNull(_content.Library.Load<AudioClip>("Audios/alias"));
    }

    [Theory]
    [InlineData(typeof(DivideByZeroException))]
    [InlineData(typeof(IndexOutOfRangeException))]
    [InlineData(typeof(ArgumentOutOfRangeException))]
    [InlineData(typeof(NullReferenceException))]
    public void AReaderThatFailsInAnyWayIsAnErrorNamingTheFile(Type fault)
    {
        _content.Write("Audios/odd.wav", SampleFiles.Wave(2, 8000, 0.1));
        // Takes over reading .wav files as AudioClip, so the exception comes from this loader
        // whatever the file holds.
        _content.Library.RegisterLoader(new FailingSounds(fault));

        Assert.Null(_content.Library.Load<AudioClip>("Audios/odd"));

        Assert.Single(_content.Log.Matching(LogLevel.Error, "'Audios/odd.wav' is not a valid AudioClip"));
    }

    private sealed class FailingSounds(Type fault) : IAssetTypeLoader
    {
        public Type AssetType => typeof(AudioClip);

        public IReadOnlyList<string> Extensions { get; } = [".wav"];

        /// <summary>
        /// The exception is created first and then thrown as it is, so the library sees the given
        /// type and no reflection wrapper. A type added to the rows needs a constructor without
        /// parameters.
        /// </summary>
        public object Load(string fullPath, string resourcePath) => throw (Exception)Activator.CreateInstance(fault)!;
    }
}
