/*
 * Feeds faulty prefab text to the reader and checks where the error points. Faults is a table of
 * one-fault prefabs, and the theory runs each row through ReadPrefab, which throws a
 * ContentException whose File, ObjectPath, Field and Reason are compared one by one. The last test
 * takes the other way in, Library.Load, which returns null and logs the same information as a
 * single line. ContentFolder supplies the temporary files, the library, the log and the engine,
 * and is made anew for each test.
 */
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Tests.Support;

namespace LastStraw.Platform.Tests.Serialization;

/// <summary>Each kind of authoring fault fails the whole load with one error naming file, object path and field.</summary>
public sealed class PrefabErrorTests : IDisposable
{
    private readonly ContentFolder _content = new();

    /// <summary>
    /// All four columns are strings, so a swapped pair still compiles; keep the order text, object
    /// path, field, reason. A syntax error has neither path nor field, since no object has been
    /// read yet. A fault in "$type" is placed by index, as in components[0].$type, because no class
    /// is known; after that the class name leads, as in KindsProbe.points[1].x. Keys of the object
    /// itself, such as layer, stand alone. Reference paths start at the prefab's root, not at the
    /// object holding them: Root/A writes "B/Nope" to look below its sibling B.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // Prefab text; object path; field; part of the reason.
        { """{ "name": "Root", "components": [ } """, "", "", "syntax error at line 1" },
        { "{ \"name\": \"Root\",\n  \"scale\": 1,\n  \"tag\": \"x\" \"y\" }", "", "", "syntax error at line 3" },
        { """{ "name": "Root", "children": [ { "name": "Body", "components": [ { "$type": "NoSuchThing" } ] } ] }""", "Root/Body", "components[0].$type", "unknown type: no registered class is called 'NoSuchThing'" },
        { """{ "name": "Root", "components": [ { "$type": "Point" } ] }""", "Root", "components[0].$type", "is not a Component" },
        { """{ "name": "Root", "components": [ { "whole": 1 } ] }""", "Root", "components[0]", "\"$type\"" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "WHOLE": 1 } ] }""", "Root", "KindsProbe.WHOLE", "unknown field: LastStraw.Platform.Tests.Serialization.Fixtures.KindsProbe has no authored field or property 'WHOLE'; did you mean 'whole'?" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "_hidden": 1 } ] }""", "Root", "KindsProbe._hidden", "is not authored" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "fixedValue": 1 } ] }""", "Root", "KindsProbe.fixedValue", "is not authored" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "transientValue": 1 } ] }""", "Root", "KindsProbe.transientValue", "unknown field" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "changed": null } ] }""", "Root", "KindsProbe.changed", "unknown field" },
        { """{ "name": "Root", "positon": [1, 2] }""", "Root", "positon", "unknown field: an object has no 'positon'" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "whole": "three" } ] }""", "Root", "KindsProbe.whole", "wrong type: expected a whole number (Int32), got \"three\"" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "whole": 1.5 } ] }""", "Root", "KindsProbe.whole", "out of range for a whole number" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "small": 300 } ] }""", "Root", "KindsProbe.small", "out of range" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "whole": null } ] }""", "Root", "KindsProbe.whole", "null is not" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "points": [ {"x": 1}, {"x": true} ] } ] }""", "Root", "KindsProbe.points[1].x", "wrong type" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "scores": { "a": "b" } } ] }""", "Root", "KindsProbe.scores[a]", "wrong type" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "table": { "one": 1 } } ] }""", "Root", "KindsProbe.table[one]", "is not a whole number" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "tint": "#GG0000" } ] }""", "Root", "KindsProbe.tint", "not a colour" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "v2": [1, 2, 3] } ] }""", "Root", "KindsProbe.v2", "expected [x, y]" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "mood": "Furious" } ] }""", "Root", "KindsProbe.mood", "unknown Mood name 'Furious' (one of Calm, Angry, Sleepy)" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "mood": 1 } ] }""", "Root", "KindsProbe.mood", "expected the name of a Mood value" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "sides": "Left, Bottom" } ] }""", "Root", "KindsProbe.sides", "unknown Sides name 'Bottom'" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "shape": { "label": "x" } } ] }""", "Root", "KindsProbe.shape", "is abstract" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "shape": { "$type": "Point" } } ] }""", "Root", "KindsProbe.shape", "is not a Shape" },
        { """{ "name": "Root", "components": [ { "$type": "KindsProbe", "whole": 1, "whole": 2 } ] }""", "Root", "KindsProbe.whole", "is given twice" },
        { """{ "name": "Root", "layer": "Nowhere" }""", "Root", "layer", "unknown layer name 'Nowhere'" },
        { """{ "name": "Root", "children": [ { "name": "A", "components": [ { "$type": "RefProbe", "target": "B/Nope" } ] }, { "name": "B" } ] }""", "Root/A", "RefProbe.target", "dangling reference: no object 'B/Nope' below the root 'Root'" },
        { """{ "name": "Root", "components": [ { "$type": "RefProbe", "probe": "B" } ], "children": [ { "name": "B" } ] }""", "Root", "RefProbe.probe", "dangling reference: the object 'Root/B' has no KindsProbe component" },
        { """{ "name": "Root", "components": [ { "$type": "RefProbe", "probes": [ ".", 3 ] } ] }""", "Root", "RefProbe.probes[1]", "expected the path of an object" },
        { """{ "name": "Root", "components": [ { "$type": "RefProbe", "sprite": "Art/missing" } ] }""", "Root", "RefProbe.sprite", "dangling reference: no Sprite asset at 'Art/missing'" },
        { """{ "name": "Root", "components": [ { "$type": "RefProbe", "sprite": { "name": "x" } } ] }""", "Root", "RefProbe.sprite", "expected the path of a Sprite" },
        { """{ "name": "Root", "components": [ { "$type": "RefProbe", "tuning": "Broken" } ] }""", "Root", "RefProbe.tuning", "Broken.asset: object 'TuningSettings', field 'levelForTutorial': wrong type" },
        { """{ "name": "Root", "components": [ { "$type": "RefProbe", "spawn": "Faulty" } ] }""", "Root", "RefProbe.spawn", "refers back to itself" },
    };

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The path and field must match exactly, while the reason need only contain the given part, so
    /// the rest of its wording can change without touching the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesFileObjectPathAndField(string text, string objectPath, string field, string reason)
    {
        // Serves the row whose tuning is "Broken". That error still belongs to Faulty.prefab and
        // RefProbe.tuning, and the asset's own file, object and field appear inside the reason.
        _content.Write("Broken.asset", """{ "$type": "TuningSettings", "levelForTutorial": "two" }""");

        // The name matters: the last row spawns "Faulty", which is this very prefab, and so gives
        // the circular reference that must be refused.
        var error = Assert.Throws<ContentException>(() => _content.ReadPrefab("Faulty.prefab", text));

        Assert.Equal("Faulty.prefab", error.File);
        Assert.Equal(objectPath, error.ObjectPath);
        Assert.Equal(field, error.Field);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        Assert.StartsWith("Faulty.prefab:", error.Message, StringComparison.Ordinal);
        // The message has to stay on one line even where the prefab text spans several, as in the
        // second row, because logs and the validator show one line for each problem.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void ALoadThatFailsLogsOneErrorCreatesNothingAndSparesOtherContent()
    {
        _content.Write("Good.prefab", """{ "components": [ { "$type": "KindsProbe", "whole": 3 } ] }""");
        // The child "Ok" is sound and comes before the broken one, so a loader that built objects
        // as it read would leave something behind.
        _content.Write("SpoiltLevel.prefab", """{ "name": "Bad", "children": [ { "name": "Ok" }, { "name": "Broken", "components": [ { "$type": "KindsProbe", "mood": "Furious" } ] } ] }""");
        // Counted before the load, so the check holds whatever roots the scene already has.
        var roots = _content.Engine.Scenes.ActiveScene.Roots.Count;

        // Load reports a bad file by returning null, unlike ReadPrefab above, which throws.
        Assert.Null(_content.Library.Load<Prefab>("SpoiltLevel"));

        // Single fails on a second matching error as well as on none.
        var line = Assert.Single(_content.Log.Matching(LogLevel.Error, "SpoiltLevel.prefab"));
        Assert.Equal("SpoiltLevel.prefab: object 'Bad/Broken', field 'KindsProbe.mood': unknown Mood name 'Furious' (one of Calm, Angry, Sleepy)", line);
        Assert.Equal(roots, _content.Engine.Scenes.ActiveScene.Roots.Count);
        // A failed load must not spoil the library for other content.
        Assert.NotNull(_content.Library.Load<Prefab>("Good"));
    }
}
