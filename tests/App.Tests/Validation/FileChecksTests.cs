/*
 * Runs FileChecks.Validate over the shipped content and over small content trees that the tests
 * build in a temporary folder. A problem comes back as one string that starts with the file's path
 * relative to the content root, so the broken cases compare that text. The constructor registers
 * the content types before a test validates, Write puts files into the tree, and Dispose removes
 * both temporary folders.
 */
using LastStraw.App.Tests.Scenes;
using LastStraw.App.Validation;

namespace LastStraw.App.Tests.Validation;

public sealed class FileChecksTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("laststraw-filechecks-").FullName;
    /// <summary>
    /// Lies beside the content folder rather than in it, so a link to a file here really leaves the
    /// content root.
    /// </summary>
    private readonly string _outside = Directory.CreateTempSubdirectory("laststraw-outside-").FullName;

    public FileChecksTests() => AppServices.RegisterContentTypes();

    public void Dispose()
    {
        Directory.Delete(_content, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    [Fact]
    public void EveryShippedFileReadsWithTheGamesReaders()
    {
        Assert.Empty(FileChecks.Validate(StartupScenesTests.ContentRoot()));
    }

    [Theory]
    [InlineData("Rigs/Bob/bob.rig.json", "{ \"bones\": [", "is not valid JSON")]
    [InlineData("Resources/Cutscenes/intro.timeline.json", "{ \"tracks\": 5 }", "field 'tracks'")]
    [InlineData("Levels/normal/Level1.solution.json", "[1]", "expected an object with \"win\" and \"lose\"")]
    [InlineData("Art/Levels/bonk.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"5\" height=\"5\"><image href=\"http://example.com/x.png\"/></svg>", "outside its own file")]
    [InlineData("Art/Levels/torn.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"5\"", "not a readable SVG drawing")]
    [InlineData("Art/Levels/fake.png", "not a png at all", "not an image")]
    [InlineData("Resources/Audios/noise.wav", "RIFF....WAVE", "WAV")]
    public void ABrokenFileOfEachKindIsOneLineNamingIt(string relative, string text, string expected)
    {
        Write(relative, text);

        // Single also guards against one fault being reported twice, for example by a general
        // check and by the reader of that file kind.
        var problem = Assert.Single(FileChecks.Validate(_content));

        Assert.StartsWith(relative + ": ", problem, StringComparison.Ordinal);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void ASoundWithSamplesTheDecoderCannotReadIsNamed(int bits)
    {
        // Two 4-bit channels fill one byte per frame, hence block align 1 and 8000 bytes a second
        // at 8000 Hz. Neither 4 nor 7 bits makes a whole byte: bits / 8 is 0 in integer division.
        var data = new byte[100];
        using var wav = new MemoryStream();
        using (var w = new BinaryWriter(wav, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // The RIFF size counts what follows it: 4 for WAVE, 24 for the fmt chunk, 8 for the
            // data header and the 100 data bytes, 136 in total.
            w.Write(36 + data.Length);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)2);
            w.Write(8000);
            w.Write(8000);
            w.Write((short)1);
            w.Write((short)bits);
            w.Write("data"u8);
            w.Write(data.Length);
            w.Write(data);
        }

        Write("Resources/Audios/odd.wav", wav.ToArray());

        Assert.Equal([$"Resources/Audios/odd.wav: WAV format 1 with {bits}-bit samples is not supported (PCM 8/16/24-bit or 32-bit float)"], FileChecks.Validate(_content));
    }

    [Fact]
    public void ALevelPastTheObjectLimitIsRefused()
    {
        // The root counts as an object too, so MaxLevelObjects children make MaxLevelObjects + 1.
        // Small.prefab, with two objects, must add no line.
        var children = string.Join(",", Enumerable.Range(0, FileChecks.MaxLevelObjects).Select(static i => $"{{ \"name\": \"Item{i}\" }}"));
        Write("Levels/normal/Huge.prefab", $"{{ \"name\": \"Huge\", \"children\": [ {children} ] }}");
        Write("Levels/normal/Small.prefab", "{ \"name\": \"Small\", \"children\": [ { \"name\": \"One\" } ] }");

        Assert.Equal([$"Levels/normal/Huge.prefab: the level holds {FileChecks.MaxLevelObjects + 1} objects, more than {FileChecks.MaxLevelObjects}"], FileChecks.Validate(_content));
    }

    [Fact]
    public void ALinkOutOfTheContentFolderIsAProblem()
    {
        File.WriteAllText(Path.Combine(_outside, "secret.txt"), "secret");
        // Creating a link does not create its parent folder, so that has to exist first.
        Directory.CreateDirectory(Path.Combine(_content, "Resources"));
        File.CreateSymbolicLink(Path.Combine(_content, "Resources", "notes.txt"), Path.Combine(_outside, "secret.txt"));

        Assert.Equal(["Resources/notes.txt: links outside the content folder"], FileChecks.Validate(_content));
    }

    private void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
