/*
 * Checks that timeline JSON turns into the right object tree, survives being written and read
 * again, and is refused with a precise location when it is wrong. Most tests go straight through
 * TimelineAsset.Parse, which takes the text, a file name used for the default name and for errors,
 * and optionally a type catalog. The Intro text is shared by the reading, round-trip and loader
 * tests, so a change to it moves the numbers expected in all three. The probe track and clip stand
 * for types that a game registers itself.
 */
using System.Numerics;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.Timeline.Tracks;

namespace LastStraw.Platform.Tests.Timeline;

public sealed class TimelineFormatTests
{
    /// <summary>
    /// Covers the lenient parts of the format in one text: a comment, trailing commas, a lower-case
    /// enum name ("hold"), a clip without a type, a clip without a duration, and positions written
    /// both as an array of two numbers and as an object. Keep these variations when editing,
    /// because the tests that parse this text are what exercises them.
    /// </summary>
    private const string Intro = """
        {
          // comments and trailing commas are allowed
          "name": "intro",
          "tracks": [
            {
              "name": "Door",
              "type": "Activation",
              "fields": { "postPlayback": "Revert" },
              "clips": [ { "start": 0.5, "duration": 1 } ],
            },
            {
              "name": "Walk",
              "type": "TransformPath",
              "clips": [
                {
                  "type": "TransformPath",
                  "name": "in",
                  "start": 0,
                  "postExtrapolation": "hold",
                  "fields": { "relative": true, "interpolation": "Smooth", "keys": [ { "time": 0, "position": [0, 0] }, { "time": 2, "position": { "x": 3, "y": 1, "z": 0 } } ] }
                }
              ],
              "markers": [ { "time": 1.5, "name": "step" } ]
            },
            { "name": "Cues", "type": "Signal", "muted": true, "markers": [ { "time": 4, "name": "late" } ] }
          ],
          "markers": [ { "time": 0.25, "name": "begin" } ]
        }
        """;

    [Fact]
    public void WritingATimelineAndReadingItBackGivesTheSameTimeline()
    {
        var asset = TimelineAsset.Parse(Intro, "Cutscenes/intro.timeline.json");
        var text = asset.ToJson();

        var back = TimelineAsset.Parse(text, "Cutscenes/intro.timeline.json");

        // Equal text alone would not notice a value that the writer leaves out, since it would be
        // missing from both texts. The checks below therefore look at the values in the second
        // asset, including ones from nested fields, clips and markers.
        Assert.Equal(text, back.ToJson());
        Assert.Equal(["Door", "Walk", "Cues"], back.Tracks.Select(t => t.Name));
        Assert.Equal(ActivationPostPlayback.Revert, Assert.IsType<ActivationTrack>(back.Tracks[0]).PostPlayback);
        var path = Assert.IsType<TransformPathClip>(back.Tracks[1].Clips[0].Asset);
        Assert.Equal((true, PathInterpolation.Smooth, new Vector3(3, 1, 0)), (path.Relative, path.Interpolation, path.Keys[1].Position));
        Assert.Equal(("in", ClipExtrapolation.Hold), (back.Tracks[1].Clips[0].Name, back.Tracks[1].Clips[0].PostExtrapolation));
        Assert.True(back.Tracks[2].Muted);
        Assert.Equal(("begin", 0.25), (back.Markers[0].Name, back.Markers[0].Time));
    }

    [Fact]
    public void ReadsTracksClipsFieldsAndMarkers()
    {
        var asset = TimelineAsset.Parse(Intro, "Cutscenes/intro.timeline.json");

        Assert.Equal("intro", asset.Name);
        // The file gives no duration, so it comes from the content. The door clip ends at 1.5, the
        // walk clip at 2 and the "late" marker sits at 4, so the marker sets the length even
        // though its track is muted.
        Assert.Equal(4, asset.Duration);
        Assert.Equal(["Door", "Walk", "Cues"], asset.Tracks.Select(t => t.Name));
        var door = Assert.IsType<ActivationTrack>(asset.Tracks[0]);
        Assert.Equal(ActivationPostPlayback.Revert, door.PostPlayback);
        // End is start plus duration: 0.5 + 1 = 1.5.
        Assert.Equal((0.5, 1.5), (door.Clips[0].Start, door.Clips[0].End));
        var walk = asset.Tracks[1].Clips[0];
        var path = Assert.IsType<TransformPathClip>(walk.Asset);
        Assert.Equal("in", walk.Name);
        // The clip states no duration; the 2 is the time of the last key on its path.
        Assert.Equal(2, walk.Duration);
        Assert.Equal(ClipExtrapolation.Hold, walk.PostExtrapolation);
        Assert.True(path.Relative);
        Assert.Equal(PathInterpolation.Smooth, path.Interpolation);
        Assert.Equal(new Vector3(3, 1, 0), path.Keys[1].Position);
        Assert.Equal("step", asset.Tracks[1].Markers[0].Name);
        Assert.True(asset.Tracks[2].Muted);
        Assert.Equal(0.25, asset.Markers[0].Time);
    }

    [Fact]
    public void TakesItsNameFromTheFileWhenItHasNone()
    {
        // The folder and the whole ".timeline.json" ending are dropped, not just the last
        // extension, which would have left "outro.timeline". With no tracks or markers the
        // duration is 0.
        var asset = TimelineAsset.Parse("""{ "tracks": [] }""", "Cutscenes/outro.timeline.json");

        Assert.Equal("outro", asset.Name);
        Assert.Equal(0, asset.Duration);
    }

    [Fact]
    public void ReadsTheGamesOwnTypesFromItsCatalog()
    {
        var types = new TimelineTypeCatalog();
        // Track names and clip names are looked up separately, so both can be registered as
        // "Probe" without a clash.
        types.RegisterTrack<ProbeTrack>("Probe");
        types.RegisterClip<ProbeClip>("Probe");
        const string json = """
            { "tracks": [ { "name": "P", "type": "Probe", "fields": { "withMixer": true },
              "clips": [ { "type": "Probe", "start": 0, "duration": 2, "easeIn": 0.5, "fields": { "label": "x", "blends": true, "target": "Hero/Hand" } } ] } ] }
            """;

        var asset = TimelineAsset.Parse(json, "probe", types);

        var track = Assert.IsType<ProbeTrack>(asset.Tracks[0]);
        Assert.True(track.WithMixer);
        var clip = Assert.IsType<ProbeClip>(track.Clips[0].Asset);
        // The target is written as a plain string and read into a SceneReference, whose Key keeps
        // that string. Parsing needs no scene with such an object in it.
        Assert.Equal(("x", true, "Hero/Hand"), (clip.Label, clip.Blends, clip.Target.Key));
        Assert.Equal(0.5, track.Clips[0].EaseIn);
    }

    [Fact]
    public void ANameTakenByAnotherTypeIsRefused()
    {
        // A new catalog already holds the built-in types, which is why "Activation" is taken
        // before the test registers anything.
        var types = new TimelineTypeCatalog();

        var error = Assert.Throws<InvalidOperationException>(() => types.RegisterTrack<ProbeTrack>("Activation"));

        Assert.Contains("'Activation' is already taken", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives the JSON, the expected object path, the expected field and the start of the
    /// reason. A track is located by its name once that is known and unique, otherwise by index: a
    /// nameless track is "tracks[0]" and a second "A" is "tracks[1]". Clips add to that, as in
    /// "A/clips[0]". A value inside "fields" is prefixed with its type, as in
    /// "ActivationTrack.colour", and can go deeper, as in "TransformPathClip.keys[0].position".
    /// Both places are empty when the fault concerns the file as a whole.
    /// </summary>
    [Theory]
    [InlineData("[]", "", "", "wrong type: a timeline file holds one JSON object")]
    [InlineData("{ \"name\": ", "", "", "syntax error at line 1")]
    [InlineData("{ \"speed\": 2 }", "", "speed", "unknown field: a timeline has no 'speed'")]
    [InlineData("{ \"name\": \"a\", \"name\": \"b\" }", "", "name", "is given twice")]
    [InlineData("{ \"duration\": -1 }", "", "duration", "out of range: seconds 0 or more, not -1")]
    [InlineData("{ \"tracks\": {} }", "", "tracks", "wrong type: expected an array")]
    [InlineData("{ \"tracks\": [ { \"type\": \"Activation\" } ] }", "tracks[0]", "", "a track needs a 'name'")]
    [InlineData("{ \"tracks\": [ { \"name\": \"A\", \"type\": \"Fly\" } ] }", "A", "type", "unknown track type 'Fly' (known: Activation, Audio, RigAnimation, Signal, TransformPath)")]
    [InlineData("{ \"tracks\": [ { \"name\": \"A\", \"type\": \"Activation\" }, { \"name\": \"A\", \"type\": \"Signal\" } ] }", "tracks[1]", "", "another track is already named 'A'")]
    [InlineData("{ \"tracks\": [ { \"name\": \"A\", \"type\": \"Activation\", \"muted\": \"yes\" } ] }", "A", "muted", "wrong type: expected true or false")]
    [InlineData("{ \"tracks\": [ { \"name\": \"A\", \"type\": \"Activation\", \"fields\": { \"colour\": 1 } } ] }", "A", "ActivationTrack.colour", "unknown field: LastStraw.Platform.Timeline.Tracks.ActivationTrack has no authored field or property 'colour'")]
    [InlineData("{ \"tracks\": [ { \"name\": \"A\", \"type\": \"Activation\", \"fields\": { \"postPlayback\": \"Sideways\" } } ] }", "A", "ActivationTrack.postPlayback", "unknown ActivationPostPlayback name 'Sideways'")]
    [InlineData("{ \"tracks\": [ { \"name\": \"A\", \"type\": \"Activation\", \"clips\": [ { \"duration\": 1 } ] } ] }", "A/clips[0]", "", "a clip needs a 'start'")]
    [InlineData("{ \"tracks\": [ { \"name\": \"A\", \"type\": \"Activation\", \"clips\": [ { \"start\": 0, \"duration\": 0 } ] } ] }", "A/clips[0]", "duration", "out of range: seconds above 0, not 0")]
    [InlineData("{ \"tracks\": [ { \"name\": \"A\", \"type\": \"Activation\", \"clips\": [ { \"start\": 0, \"type\": \"TransformPath\" } ] } ] }", "A/clips[0]", "type", "ActivationTrack holds ActivationClip clips, not 'TransformPath'")]
    [InlineData("{ \"tracks\": [ { \"name\": \"A\", \"type\": \"Signal\", \"clips\": [ { \"start\": 0 } ] } ] }", "A/clips[0]", "", "SignalTrack holds no clips")]
    [InlineData("{ \"tracks\": [ { \"name\": \"A\", \"type\": \"Activation\", \"clips\": [ { \"start\": 0, \"blendCurve\": \"Wobbly\" } ] } ] }", "A/clips[0]", "blendCurve", "unknown BlendCurve name 'Wobbly' (one of Linear, Smooth)")]
    [InlineData("{ \"tracks\": [ { \"name\": \"W\", \"type\": \"TransformPath\", \"clips\": [ { \"start\": 0, \"fields\": { \"keys\": [ { \"time\": 0, \"position\": [1] } ] } } ] } ] }", "W/clips[0]", "TransformPathClip.keys[0].position", "wrong type: expected [x, y], [x, y, z]")]
    [InlineData("{ \"tracks\": [ { \"name\": \"W\", \"type\": \"TransformPath\", \"clips\": [ { \"start\": 0, \"fields\": [] } ] } ] }", "W/clips[0]", "fields", "wrong type: expected an object of TransformPathClip's fields")]
    [InlineData("{ \"markers\": [ { \"name\": \"x\" } ] }", "markers[0]", "", "a marker needs a 'time'")]
    [InlineData("{ \"markers\": [ { \"time\": 1, \"type\": \"Bell\" } ] }", "markers[0]", "type", "unknown marker type 'Bell' (known: Signal)")]
    public void BadFilesAreRefusedWithAMessageNamingWhatAndWhere(string json, string objectPath, string field, string reason)
    {
        var error = Assert.Throws<ContentException>(() => TimelineAsset.Parse(json, "f"));

        Assert.Equal(("f", objectPath, field), (error.File, error.ObjectPath, error.Field));
        Assert.StartsWith(reason, error.Reason, StringComparison.Ordinal);
        Assert.StartsWith("f:", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LoaderReadsPackagedFiles()
    {
        // A directory with a unique name keeps parallel or earlier runs from touching the same
        // file; the finally block removes it even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("timeline-");
        try
        {
            // The name is built from the loader's own extension constant, while the assertion
            // below spells the extension out, so changing the constant by accident makes the test
            // fail.
            var file = Path.Combine(dir.FullName, "intro" + TimelineAsset.FileExtension);
            File.WriteAllText(file, Intro);
            var loader = new TimelineAssetLoader();

            var asset = Assert.IsType<TimelineAsset>(loader.Load(file, "Cutscenes/intro"));

            Assert.Equal([".timeline.json"], loader.Extensions);
            Assert.Equal(3, asset.Tracks.Count);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
