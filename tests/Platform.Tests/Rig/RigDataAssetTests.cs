/*
 * Checks how rig JSON becomes a data asset: names, hierarchy, skins, events, mixes and durations,
 * and the errors raised for bad input. Most tests pass small inline documents to Parse, or read
 * the shared sample through TestRig.Load; the last two go through the disk. Structural mistakes
 * throw InvalidDataException with a message that starts with the source name, while a missing
 * image is only logged. TestRig.Resolve stands between image paths and sprites in all of them.
 */
using LastStraw.Platform.Logging;
using LastStraw.Platform.Rig;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Rig;

public sealed class RigDataAssetTests
{
    /// <summary>
    /// The duration is taken from the keys, not from a field in the JSON. A clip can have length 0,
    /// as "still" does, so code that divides by the duration must allow for that.
    /// </summary>
    [Theory]
    [InlineData("idle", 1f)]
    [InlineData("wave", 0.5f)]
    [InlineData("turn", 2f)]
    [InlineData("walk", 1f)]
    [InlineData("blink", 0.6f)]
    [InlineData("curves", 2f)]
    [InlineData("still", 0f)]
    public void AnimationDurationIsItsLastKey(string name, float duration)
    {
        // The sample is loaded again for each row, so no row depends on another.
        var clip = TestRig.Load().FindAnimation(name);

        Assert.NotNull(clip);
        Assert.Equal(duration, clip.Duration, 5);
    }

    /// <summary>
    /// The clip has no bone or slot keys at all, so its single event at 3 s alone sets the length.
    /// Without this rule, playback would end or wrap before reaching such an event.
    /// </summary>
    [Fact]
    public void EventKeysCountTowardsTheDuration()
    {
        var data = RigDataAsset.Parse(
            """{ "bones": [ { "name": "root" } ], "events": { "boom": {} }, "animations": { "a": { "events": [ { "time": 3, "name": "boom" } ] } } }""",
            "boom.rig.json",
            TestRig.Resolve);

        Assert.Equal(3f, data.FindAnimation("a")!.Duration);
        // The JSON gives no name, so the asset is named after its source with the whole
        // ".rig.json" ending removed, not only ".json".
        Assert.Equal("boom", data.Name);
    }

    /// <summary>
    /// Lookup is case-sensitive, as "Idle" shows. Null and the empty string are accepted and count
    /// as unknown, so callers can pass an unset name without checking it first.
    /// </summary>
    [Theory]
    [InlineData("nope")]
    [InlineData("")]
    [InlineData("Idle")]
    [InlineData(null)]
    public void UnknownAnimationNamesAnswerNull(string? name) => Assert.Null(TestRig.Load().FindAnimation(name));

    /// <summary>
    /// A colour may be a hex string, an array or an object, and a pivot an array or an object.
    /// Array and object channels run from 0 to 1, and a missing alpha counts as 1: [1, 0.5, 0]
    /// gives FF, 80, 00 and FF, where 0.5 × 255 = 127.5 is rounded up to 128.
    /// </summary>
    [Theory]
    [InlineData("\"#FF804080\"", "[0.5, 0]", "#FF804080", 0.5f, 0f)]
    [InlineData("[1, 0.5, 0]", "{ \"x\": 0.25, \"y\": 1 }", "#FF8000FF", 0.25f, 1f)]
    [InlineData("{ \"r\": 0, \"g\": 0, \"b\": 1, \"a\": 0 }", "[0, 0]", "#0000FF00", 0f, 0f)]
    public void ColoursAndPivotsAreWrittenLikeEveryOtherFilesValues(string colour, string pivot, string hex, float pivotX, float pivotY)
    {
        // The doubled dollar sign makes {{ }} the insertion marks, so the single braces of the
        // JSON stay literal.
        var data = RigDataAsset.Parse(
            $$"""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "eye", "bone": "root", "color": {{colour}} } ], "skins": { "default": { "eye": { "open": { "pivot": {{pivot}} } } } } }""",
            "eye.rig.json",
            TestRig.Resolve);

        Assert.Equal(hex, data.FindSlot("eye")!.Color.ToHex());
        // Attachments are looked up by slot index and name; index 0 is "eye", the only slot.
        Assert.Equal(new System.Numerics.Vector2(pivotX, pivotY), data.DefaultSkin.GetAttachment(0, "open")!.Pivot);
    }

    [Fact]
    public void ReadsTheHierarchySlotsSkinsEventsAndMixes()
    {
        var data = TestRig.Load();

        Assert.Equal("tiny", data.Name);
        Assert.Equal(["root", "arm", "hand"], data.Bones.Select(b => b.Name));
        // Parents are resolved to bone objects, so the hierarchy can be walked without another
        // lookup by name.
        Assert.Equal("arm", data.FindBone("hand")!.Parent!.Name);
        Assert.Equal(1f, data.FindBone("arm")!.Length);
        Assert.Equal(["body", "eyes", "hand"], data.Slots.Select(s => s.Name));
        Assert.Equal("#FF8040FF", data.FindSlot("body")!.Color.ToHex());
        Assert.Equal(["default", "gloved"], data.Skins.Select(s => s.Name));
        // The first argument is the slot's place in the list above: 1 is eyes, and 2 below is
        // hand.
        Assert.Equal("Rigs/Tiny/eyes_open", data.DefaultSkin.GetAttachment(1, "open")!.ImagePath);
        // Both skins use the attachment name "fist" for the hand, and "gloved" only puts another
        // image behind it. That is why a skin can change without touching the animations.
        Assert.Equal("Rigs/Tiny/glove", data.FindSkin("gloved")!.GetAttachment(2, "fist")!.ImagePath);
        // Mix times belong to an ordered pair of animations, from the first to the second.
        Assert.Equal(0.2f, data.Mixes.Get("idle", "turn"));
        Assert.Equal(0f, data.Mixes.Get("idle", "wave"));
        var steps = data.FindAnimation("walk")!.Events;
        Assert.Equal([0.25f, 0.75f], steps.Select(e => e.Time));
        // Both keys fire the same event, yet each carries its own number and text.
        Assert.Equal((1, "left"), (steps[0].Int, steps[0].String));
        Assert.Equal((2, "right"), (steps[1].Int, steps[1].String));
    }

    /// <summary>
    /// Each row breaks one rule and expects a message that names the offending element. Parents
    /// must be declared before their children, names must be unique, key times must not be negative
    /// or run backwards, and references must resolve. Unknown properties are errors too, so that a
    /// typing mistake such as "rotaton" is not silently ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [ { "name": "root" }, { "name": "arm", "parent": "torso2" } ] }""", "bone 'arm' has unknown parent 'torso2'")]
    [InlineData("""{ "bones": [ { "name": "arm", "parent": "root" }, { "name": "root" } ] }""", "bone 'arm' has parent 'root', which is declared after it")]
    [InlineData("""{ "bones": [ { "name": "root" }, { "name": "root" } ] }""", "bone 'root' is defined twice")]
    [InlineData("""{ "bones": [ { "name": "root", "rotaton": 4 } ] }""", "bone 'root' has unknown property 'rotaton'")]
    [InlineData("""{ "bones": [ { "name": "root", "x": "left" } ] }""", "bone 'root' has 'x' that is not a number")]
    [InlineData("""{ "bones": [ { "x": 1 } ] }""", "bone 0 has no name")]
    [InlineData("""{ "bones": [] }""", "has no bones")]
    [InlineData("""{ "slots": [] }""", "has no 'bones'")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "eye", "bone": "hed" } ] }""", "slot 'eye' has unknown bone 'hed'")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "eye", "bone": "root", "color": "red" } ] }""", "slot 'eye' has a colour that is not valid: 'red' is not a colour of the form #RRGGBB")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "eye", "bone": "root", "attachment": "open" } ] }""", "slot 'eye' shows attachment 'open', which no skin has")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "skins": { "default": { "eye": { } } } }""", "skin 'default' names unknown slot 'eye'")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "eye", "bone": "root" } ], "skins": { "default": { "eye": { "open": { "image": "../../secret" } } } } }""", "skin 'default' slot 'eye' attachment 'open' has image '../../secret', which is not a content path")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "eye", "bone": "root" } ], "skins": { "default": { "eye": { "open": { "pivot": 3 } } } } }""", "attachment 'open' has a 'pivot' that is not [x, y]")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "walk": { "bones": { "leg": { } } } } }""", "animation 'walk' keys unknown bone 'leg'")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "walk": { "bones": { "root": { "rotate": [ { "time": 0.5 }, { "time": 0.4 } ] } } } } }""", "animation 'walk' bone 'root' rotate key 1 is at 0.4 s, before the key ahead of it at 0.5 s")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "walk": { "bones": { "root": { "rotate": [ { "time": -1 } ] } } } } }""", "rotate key 0 has a negative time -1")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "walk": { "bones": { "root": { "rotate": [] } } } } }""", "animation 'walk' bone 'root' rotate has no keys")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "walk": { "bones": { "root": { "rotate": [ { "curve": "wobbly" } ] } } } } }""", "rotate key 0 has curve \"wobbly\", which is not")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "walk": { "bones": { "root": { "scale": [ { "curve": [2, 0, 0, 1] } ] } } } } }""", "scale key 0 has a bezier curve whose x1 and x2 are not within 0–1")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "walk": { "bones": { "root": { "spin": [] } } } } }""", "animation 'walk' bone 'root' has unknown property 'spin'")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "walk": { "slots": { "eye": { } } } } }""", "animation 'walk' keys unknown slot 'eye'")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "eye", "bone": "root" } ], "animations": { "wink": { "slots": { "eye": { "attachment": [ { "name": "shut" } ] } } } } }""", "animation 'wink' slot 'eye' attachment key 0 names attachment 'shut', which no skin has for slot 'eye'")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "slots": [ { "name": "eye", "bone": "root" } ], "animations": { "wink": { "slots": { "eye": { "color": [ { "time": 0 } ] } } } } }""", "animation 'wink' slot 'eye' color key 0 has no 'color'")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "walk": { "events": [ { "time": 0.2, "name": "stomp" } ] } } }""", "animation 'walk' events key 0 names undeclared event 'stomp'")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "events": { "step": { "int": 1.5 } } }""", "event 'step' has 'int' that is not a whole number")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "mix": { "pairs": [ { "from": "idle", "to": "walk" } ] } }""", "mix pair 0 names unknown animation 'idle'")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "mix": { "default": -1 } }""", "'mix' default is negative")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "animations": { "a": {}, "a": {} } }""", "animation 'a' is defined twice")]
    [InlineData("""{ "bones": [ { "name": "root" } ], "colour": 1 }""", "the rig has unknown property 'colour'")]
    [InlineData("""{ "bones": [ { "name": "root" } """, "is not valid JSON")]
    [InlineData("""[ 1, 2 ]""", "the rig is not a JSON object")]
    public void ParseErrorsNameTheFileAndTheElement(string json, string message)
    {
        // Syntax errors and wrong root types come out as the same exception type as errors in the
        // content, so callers need one handler.
        var ex = Assert.Throws<InvalidDataException>(() => RigDataAsset.Parse(json, "Rigs/Bad/bad.rig.json", TestRig.Resolve));

        // The full source path leads the message, not the short rig name, so the file can be found
        // from a log line.
        Assert.StartsWith("Rigs/Bad/bad.rig.json: ", ex.Message, StringComparison.Ordinal);
        // Only a fragment is compared, which lets a row leave out the path and any longer
        // explanation around it.
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An image that cannot be found must not stop the rig from loading; only what shows it goes
    /// undrawn.
    /// </summary>
    [Fact]
    public void AMissingImageIsAWarningNamingItAndTheRigStillLoads()
    {
        // The capture has to exist before Parse runs, because the warning is written during
        // parsing.
        using var sink = new LogCapture();
        var data = RigDataAsset.Parse(
            """{ "bones": [ { "name": "root" } ], "slots": [ { "name": "hat", "bone": "root", "attachment": "cap" } ], "skins": { "default": { "hat": { "cap": { "image": "Hats/missing" } } } } }""",
            "Rigs/Hat/hat.rig.json",
            TestRig.Resolve);

        // The attachment itself is kept and only its sprite is null, so drawing code has to check
        // for that.
        Assert.Null(data.DefaultSkin.GetAttachment(0, "cap")!.Sprite);
        // The warning must hold the file, the image and the slot in one line, because the same
        // image can be used in several places.
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning
            && l.Message.Contains("Rigs/Hat/hat.rig.json", StringComparison.Ordinal)
            && l.Message.Contains("'Hats/missing'", StringComparison.Ordinal)
            && l.Message.Contains("slot 'hat'", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadNamesAnUnreadableFile()
    {
        // A fresh GUID in the name makes sure that no such file exists.
        var path = Path.Combine(Path.GetTempPath(), $"absent-{Guid.NewGuid():N}.rig.json");

        // The third argument is the name used in messages. The read failure is turned into
        // InvalidDataException and reported under that name instead of the temporary path.
        var ex = Assert.Throws<InvalidDataException>(() => RigDataAsset.Load(path, TestRig.Resolve, "Rigs/Absent/absent"));

        Assert.StartsWith("Rigs/Absent/absent: cannot be read", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLoaderReadsARigFileFromDisk()
    {
        // The unique name keeps parallel or repeated runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"tiny-{Guid.NewGuid():N}.rig.json");
        File.WriteAllText(path, TestRig.Json);
        try
        {
            var loader = new RigDataAssetLoader(TestRig.Resolve);

            var data = Assert.IsType<RigDataAsset>(loader.Load(path, "Rigs/Tiny/tiny"));

            Assert.Equal(typeof(RigDataAsset), loader.AssetType);
            // The extension has two parts, so a match on the last one alone, ".json", would not be
            // enough.
            Assert.Equal([".rig.json"], loader.Extensions);
            // Source is the asset path given as the second argument, not the place on disk.
            Assert.Equal("Rigs/Tiny/tiny", data.Source);
            Assert.NotNull(data.FindAnimation("walk"));
        }
        finally
        {
            // Runs even when an assertion fails, so no file is left in the temporary folder.
            File.Delete(path);
        }
    }
}
