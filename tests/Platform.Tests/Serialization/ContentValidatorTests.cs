/*
 * Writes small content trees into a temporary folder and checks the lines that
 * ContentValidator.Validate returns for them. Problems come back as text, one line for each,
 * rather than as exceptions, even for runaway nesting, a pipe or a missing folder. The constructor
 * registers this assembly first, because the files name fixture classes by "$type". Each test has
 * its own folder, which Dispose removes.
 */
using LastStraw.Platform.Serialization;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Serialization;

public sealed class ContentValidatorTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public ContentValidatorTests() => ContentTypes.Register(typeof(ContentValidatorTests).Assembly);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EveryBrokenFileIsOneLineNamingFileObjectAndField()
    {
        // This sprite lets the first Level1.prefab pass, so only the reference to Art/cat dangles.
        _folder.Write("Art/bg.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"/>""");
        _folder.Write("Levels/normal/Level1.prefab", """{ "components": [ { "$type": "RefProbe", "sprite": "Art/bg" } ] }""");
        _folder.Write("Levels/normal/Level2.prefab", """{ "name": "Level2", "children": [ { "name": "Cat", "components": [ { "$type": "RefProbe", "sprite": "Art/cat" } ] } ] }""");
        _folder.Write("Levels/special/Level1.prefab", """{ "name": "S1", "components": [ { "$type": "KindsProbe", "mood": "Grumpy" } ] }""");
        _folder.Write("GameConfig.asset", """{ "$type": "TuningSettings", "waitTime": "long" }""");
        _folder.Write("Good.asset", """{ "$type": "TuningSettings" }""");
        _folder.Write("Levels/notes.json", "not checked: neither a prefab nor a settings asset");

        var problems = ContentValidator.Validate(_folder.Path);

        // The whole list is compared, so the sound files must add no line. GameConfig.asset was
        // written after the levels yet comes first: the order follows the path, not the time of
        // writing.
        Assert.Equal(
            [
                "GameConfig.asset: object 'TuningSettings', field 'waitTime': wrong type: expected a number (Single), got \"long\"",
                "Levels/normal/Level2.prefab: object 'Level2/Cat', field 'RefProbe.sprite': dangling reference: no Sprite asset at 'Art/cat'",
                "Levels/special/Level1.prefab: object 'S1', field 'KindsProbe.mood': unknown Mood name 'Grumpy' (one of Calm, Angry, Sleepy)",
            ],
            problems);
    }

    [Theory]
    [InlineData("""{ "components": [ { "$type": "RefProbe", "levels": [ "Levels/normal/Level1", "" ] } ] }""", "an asset address must not be empty")]
    [InlineData("""{ "components": [ { "$type": "RefProbe", "level": "" } ] }""", "an asset address must not be empty")]
    [InlineData("""{ "components": [ { "$type": "RefProbe", "level": "   " } ] }""", "an asset address must not be empty")]
    public void AReaderFaultIsAContentErrorNamingTheFile(string prefab, string expected)
    {
        // The address in the first case points at a real prefab, which leaves the empty entry as
        // the only fault.
        _folder.Write("Levels/normal/Level1.prefab", """{ "name": "Level1" }""");
        _folder.Write("Levels/normal/Broken.prefab", prefab);

        var problem = Assert.Single(ContentValidator.Validate(_folder.Path));

        Assert.StartsWith("Levels/normal/Broken.prefab: ", problem, StringComparison.Ordinal);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void JsonNestedTooDeepIsAContentErrorNotACrash()
    {
        // Deep enough to exhaust the stack of a reader that recursed without a limit.
        var depth = 20_000;
        _folder.Write("Deep.asset", "{ \"$type\": \"TuningSettings\", \"levelOrderList\": " + new string('[', depth) + new string(']', depth) + " }");

        var problem = Assert.Single(ContentValidator.Validate(_folder.Path));

        Assert.StartsWith("Deep.asset: ", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void APipeInTheContentFolderIsRefusedWithoutHanging()
    {
        // Opening a pipe for reading blocks until a writer appears, and none ever does here, so
        // the validator must refuse it unopened. Mode 0x180 is octal 600, read and write for the
        // owner; mkfifo returns 0 on success.
        Assert.Equal(0, Mkfifo(_folder.File("Waiting.asset"), 0x180));

        var problem = Assert.Single(ContentValidator.Validate(_folder.Path));

        Assert.StartsWith("Waiting.asset: ", problem, StringComparison.Ordinal);
        Assert.Contains("a pipe", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Binds to the Linux C library by its file name, so the pipe test needs a system that has it.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc.so.6", EntryPoint = "mkfifo")]
    private static extern int Mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);

    [Fact]
    public void AMissingFolderIsAProblemNotACrash()
    {
        // File only builds the path; nothing is created there.
        var missing = _folder.File("nowhere");
        Assert.Equal([$"{missing}: the content folder does not exist"], ContentValidator.Validate(missing));
    }
}
