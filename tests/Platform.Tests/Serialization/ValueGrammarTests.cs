/*
 * Runs one table of good values and one of bad values through three readers: a prefab component, a
 * settings asset and a timeline marker. Cross and Faults pair each table row with each kind, and
 * Read wraps the row's JSON in the file form of that kind and hands back the GrammarValues it
 * produced. The good rows compare one property of that result; the bad rows expect a
 * ContentException and check its file, object, field and reason. A rule that holds for only one
 * kind of file therefore fails here.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Tests.Serialization.Fixtures;
using LastStraw.Platform.Tests.Support;
using LastStraw.Platform.Timeline;

namespace LastStraw.Platform.Tests.Serialization;

/// <summary>Prefabs, settings assets and timelines write their values one way and report a bad one the same way.</summary>
public sealed class ValueGrammarTests : IDisposable
{
    /// <summary>
    /// Read and the expected-path switch both treat "timeline" as their default case, so a kind
    /// added here would be read as a timeline until it has its own case in both.
    /// </summary>
    private static readonly string[] _kinds = ["prefab", "settings", "timeline"];

    // Member as written; its value as written; the value read back.
    private static readonly (string Member, string Json, object Expected)[] _values =
    [
        ("tint", "\"#FF000080\"", new Color(1f, 0f, 0f, 128 / 255f)),
        ("tint", "\"#00FF00\"", new Color(0f, 1f, 0f)),
        ("tint", "[0.5, 0.25, 1]", new Color(0.5f, 0.25f, 1f)),
        ("tint", "[0, 0, 0, 0.5]", new Color(0f, 0f, 0f, 0.5f)),
        ("tint", "{\"r\": 1, \"g\": 0.5, \"b\": 0}", new Color(1f, 0.5f, 0f)),
        ("offset", "[1.5, -2]", new Vector2(1.5f, -2f)),
        ("offset", "{\"x\": 1, \"Y\": 2}", new Vector2(1f, 2f)),
        ("position", "[1, 2]", new Vector3(1f, 2f, 0f)),
        ("position", "{\"x\": 1, \"y\": 2, \"z\": 3}", new Vector3(1f, 2f, 3f)),
        ("corners", "[1, 2, 3, 4]", new Vector4(1f, 2f, 3f, 4f)),
        ("corners", "{\"w\": 4, \"z\": 3, \"y\": 2, \"x\": 1}", new Vector4(1f, 2f, 3f, 4f)),
        ("mood", "\"Angry\"", Mood.Angry),
        ("mood", "\"angry\"", Mood.Angry),
        ("Mood", "\"Sleepy\"", Mood.Sleepy),
        ("sides", "\"left, Top\"", Sides.Left | Sides.Top),
        ("keys", "[{\"time\": 1, \"value\": 2}]", new List<GrammarKey> { new(1, 2f) }),
        ("keys", "[{\"Label\": \"b\", \"time\": 0.5, \"value\": -1}]", new List<GrammarKey> { new(0.5, -1f, "b") }),
        ("target", "\"Hero/Hand\"", new SceneReference<Transform>("Hero/Hand")),
        ("target", "null", default(SceneReference<Transform>)),
        ("seconds", "2", 2.0),
    ];

    // Member as written; its bad value; the end of the field's path; part of the reason.
    private static readonly (string Member, string Json, string Field, string Reason)[] _faults =
    [
        ("tint", "\"#GG0000\"", "values.tint", "'#GG0000' is not a colour of the form #RRGGBB or #RRGGBBAA"),
        ("tint", "[1, 0]", "values.tint", "expected a colour"),
        ("tint", "[255, 0, 0]", "values.tint", "the parts of a colour go from 0 to 1"),
        ("tint", "{\"r\": 1, \"g\": 1}", "values.tint", "expected a colour"),
        ("offset", "[1, 2, 3]", "values.offset", "wrong type: expected [x, y]"),
        ("position", "{\"x\": 1}", "values.position", "wrong type: expected [x, y], [x, y, z]"),
        ("position", "{\"x\": 1, \"y\": 2, \"q\": 3}", "values.position", "wrong type"),
        ("position", "[1, \"2\"]", "values.position", "wrong type"),
        ("mood", "\"ANGRY\"", "values.mood", "unknown Mood name 'ANGRY' (one of Calm, Angry, Sleepy); did you mean 'Angry'?"),
        ("mood", "1", "values.mood", "expected the name of a Mood value"),
        ("sides", "\"Left, bottom\"", "values.sides", "unknown Sides name 'bottom'"),
        ("tINT", "\"#FFFFFF\"", "values.tINT", "has no authored field or property 'tINT'; did you mean 'Tint'?"),
        ("keys", "[{\"time\": 1, \"valeu\": 2}]", "values.keys[0].valeu", "has no authored field or property 'valeu'"),
        ("keys", "[{\"time\": \"soon\"}]", "values.keys[0].time", "wrong type: expected a number (Double)"),
        ("target", "3", "values.target", "wrong type: expected a SceneReference<Transform> (a string), got 3"),
        ("seconds", "\"two\"", "values.seconds", "wrong type: expected a number (Double), got \"two\""),
        ("seconds", "1, \"seconds\": 2", "values.seconds", "is given twice"),
    ];

    private readonly ContentFolder _content = new();
    /// <summary>
    /// Handed to TimelineAsset.Parse, which looks up a marker's "type" in it.
    /// </summary>
    private readonly TimelineTypeCatalog _types = new();

    /// <summary>
    /// The name "Grammar" must match the "type" written by Read's timeline case, and has to be
    /// registered before anything is parsed.
    /// </summary>
    public ValueGrammarTests() => _types.RegisterMarker<GrammarMarker>("Grammar");

    /// <summary>
    /// Yields 60 cases, 20 rows for each of 3 kinds. Expected values differ in type, so they travel
    /// as object.
    /// </summary>
    public static TheoryData<string, string, string, object> Values => Cross(_values.Select(v => (v.Member, v.Json, v.Expected)));

    public static TheoryData<string, string, string, string, string> Faults
    {
        get
        {
            var data = new TheoryData<string, string, string, string, string>();
            // The kind is the outer loop, giving 17 faults for each of 3 kinds, or 51 cases.
            foreach (var kind in _kinds)
            {
                foreach (var (member, json, path, reason) in _faults)
                {
                    data.Add(kind, member, json, path, reason);
                }
            }

            return data;
        }
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryKindOfFileReadsAValueTheSameWay(string kind, string member, string json, object expected)
    {
        // With two dollar signs only double braces interpolate, so single braces stay as JSON.
        // Member tint with [1, 0] becomes { "tint": [1, 0] }.
        var values = Read(kind, $$"""{ "{{member}}": {{json}} }""");

        // Rows spell members in varying case ("tint", "Mood"), so the lookup ignores case. Single
        // throws if no property matches or if two differ only in case.
        var property = typeof(GrammarValues).GetProperties().Single(p => string.Equals(p.Name, member, StringComparison.OrdinalIgnoreCase));
        // Equivalent compares by content, which lets a list of keys match a separately built list;
        // strict also rejects extra members or items.
        Assert.Equivalent(expected, property.GetValue(values), strict: true);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void EveryKindOfFileNamesFileObjectFieldAndValueOfABadValue(string kind, string member, string json, string field, string reason)
    {
        // The value is spliced in as raw text, so the row "1, \"seconds\": 2" becomes { "seconds":
        // 1, "seconds": 2 }, which is how a repeated member gets tested.
        var error = Assert.Throws<ContentException>(() => Read(kind, $$"""{ "{{member}}": {{json}} }"""));

        // Each kind names the faulty object its own way: the prefab by its object's name, the
        // settings asset by its class, the timeline by the marker's position in the list.
        var (file, objectPath) = kind switch
        {
            "prefab" => ("Grammar.prefab", "Root"),
            "settings" => ("Grammar.asset", "GrammarSettings"),
            _ => ("Grammar.timeline.json", "markers[0]"),
        };
        Assert.Equal(file, error.File);
        Assert.Equal(objectPath, error.ObjectPath);
        // Only the tail is compared, leaving each kind free to put its own path in front of
        // "values". The message check below then uses the full field path from the error.
        Assert.EndsWith(field, error.Field, StringComparison.Ordinal);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        Assert.StartsWith($"{file}: object '{objectPath}', field '{error.Field}': ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows arrive as a lazy query that is run again for each kind, so they must come from a
    /// source that can be enumerated repeatedly, as the array behind Values can.
    /// </summary>
    private static TheoryData<string, string, string, object> Cross(IEnumerable<(string, string, object)> rows)
    {
        var data = new TheoryData<string, string, string, object>();
        foreach (var kind in _kinds)
        {
            foreach (var (member, json, expected) in rows)
            {
                data.Add(kind, member, json, expected);
            }
        }

        return data;
    }

    /// <summary>
    /// Lets a ContentException pass to the caller, since the fault test asserts on it. The values
    /// text must be a complete JSON object.
    /// </summary>
    private GrammarValues Read(string kind, string values)
    {
        switch (kind)
        {
            case "prefab":
                var prefab = _content.ReadPrefab("Grammar.prefab", $$"""{ "name": "Root", "components": [ { "$type": "GrammarProbe", "values": {{values}} } ] }""");
                // The values are taken from an instantiated object, so they must survive
                // instantiation as well as reading.
                return prefab.Instantiate().GetComponent<GrammarProbe>()!.Values;
            case "settings":
                var path = _content.Write("Grammar.asset", $$"""{ "$type": "GrammarSettings", "values": {{values}} }""");
                // Calls the reader directly because Resources.Load logs a bad asset and returns
                // null, which would hide the exception.
                return ((GrammarSettings)ContentReader.ReadSettings(path, "Grammar.asset", typeof(GrammarSettings), _content.Library)).Values;
            default:
                // Parses from a string, with no file on disk; the name passed in is what errors
                // report as the file.
                var timeline = TimelineAsset.Parse($$"""{ "markers": [ { "time": 0, "type": "Grammar", "fields": { "values": {{values}} } } ] }""", "Grammar.timeline.json", _types);
                return ((GrammarMarker)timeline.Markers[0]).Values;
        }
    }
}
