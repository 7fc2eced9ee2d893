/*
 * Writes one value at a time into a KindsProbe prefab, instantiates it and compares what the
 * member then holds. Each row of Kinds gives a member name, its JSON text and the expected value;
 * the theory pastes the first two into a prefab, and Read fetches the result by reflection, since
 * some members are private or inherited. The other tests cover members that the file leaves out
 * and the independence of two instances of one prefab.
 */
using System.Numerics;
using System.Reflection;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Tests.Serialization.Fixtures;
using LastStraw.Platform.Tests.Support;

namespace LastStraw.Platform.Tests.Serialization;

/// <summary>Every kind of authored value: written in a prefab, read back from the instance.</summary>
public sealed class PrefabFieldKindTests : IDisposable
{
    private readonly ContentFolder _content = new();

    /// <summary>
    /// Several rows sit on an edge. 9007199254740993 is 2^53 + 1, which a double cannot hold, so a
    /// reader that went through double would give ...992. 4000000000 is above the largest int,
    /// 2147483647, and 255 is the largest byte. The colour "#FF000080" ends in alpha 0x80 = 128,
    /// hence 128 / 255, while six digits mean alpha 1. A Vector3 given two numbers gets z = 0.
    /// </summary>
    public static TheoryData<string, string, object?> Kinds => new()
    {
        { "whole", "-42", -42 },
        { "fraction", "0.25", 0.25f },
        { "fraction", "3", 3f },
        { "precise", "0.1", 0.1 },
        { "big", "9007199254740993", 9007199254740993L },
        { "small", "255", (byte)255 },
        { "count", "4000000000", 4000000000u },
        { "money", "12.34", 12.34m },
        { "flag", "true", true },
        { "text", "\"héllo \\\"world\\\"\"", "héllo \"world\"" },
        { "text", "null", null },
        { "letter", "\"x\"", 'x' },
        { "mood", "\"Sleepy\"", Mood.Sleepy },
        { "sides", "\"Left, Top\"", Sides.Left | Sides.Top },
        { "maybe", "null", null },
        { "maybe", "7", 7 },
        { "tint", "\"#FF000080\"", new Color(1f, 0f, 0f, 128 / 255f) },
        { "tint", "\"#00FF00\"", new Color(0f, 1f, 0f, 1f) },
        { "v2", "[1.5, -2]", new Vector2(1.5f, -2f) },
        { "v3", "[1, 2]", new Vector3(1f, 2f, 0f) },
        { "v3", "[1, 2, 3]", new Vector3(1f, 2f, 3f) },
        { "v4", "[1, 2, 3, 4]", new Vector4(1f, 2f, 3f, 4f) },
        { "area", "[0, 0.5, 10, 20]", new Rect(0f, 0.5f, 10f, 20f) },
        { "pixels", "[1, 2, 30, 40]", new RectInt(1, 2, 30, 40) },
        { "numbers", "[3, 1, 2]", new[] { 3, 1, 2 } },
        { "names", "[\"a\", \"b\"]", new List<string> { "a", "b" } },
        { "readOnly", "[]", new List<int>() },
        { "scores", "{\"alice\": 3, \"bob\": 5}", new Dictionary<string, int> { ["alice"] = 3, ["bob"] = 5 } },
        { "table", "{\"1\": 0, \"-2\": 1}", new IntTable { [1] = 0, [-2] = 1 } },
        { "moodWeights", "{\"Angry\": 0.5}", new Dictionary<Mood, float> { [Mood.Angry] = 0.5f } },
        { "point", "{\"x\": 3, \"y\": 4}", new Point { x = 3, y = 4 } },
        { "span", "{\"from\": 1, \"to\": 2}", new Span2 { from = 1f, to = 2f } },
        { "points", "[{\"x\": 1}, {\"y\": 2}]", new List<Point> { new() { x = 1 }, new() { y = 2 } } },
        { "shape", "{\"$type\": \"Circle\", \"label\": \"c\", \"radius\": 2}", new Circle { label = "c", radius = 2f } },
        { "_secret", "9", 9 },
        { "Speed", "4.5", 4.5f },
        { "Title", "\"Boss\"", "Boss" },
        { "inherited", "11", 11 },
        { "Enabled", "false", false },
    };

    public void Dispose() => _content.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnAuthoredValueArrivesInTheInstance(string member, string json, object? expected)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON. The value goes in unquoted, which is why string rows carry their own quotes.
        var prefab = _content.ReadPrefab("Kinds.prefab", $$"""{ "name": "Root", "components": [ { "$type": "KindsProbe", "{{member}}": {{json}} } ] }""");

        var probe = prefab.Instantiate().GetComponent<KindsProbe>()!;

        // Compares member by member, because Point, Circle and the collections have no value
        // equality of their own.
        Assert.Equivalent(expected, Read(probe, member), strict: true);
        // Equivalence alone would let a different type with the same contents through, such as a
        // plain dictionary in place of an IntTable. A null on either side counts as object, so
        // null matches null.
        Assert.Equal(expected?.GetType() ?? typeof(object), Read(probe, member)?.GetType() ?? typeof(object));
    }

    [Fact]
    public void UnwrittenMembersKeepTheirInitialisers()
    {
        var probe = _content.ReadPrefab("Plain.prefab", """{ "components": [ { "$type": "KindsProbe" } ] }""").Instantiate().GetComponent<KindsProbe>()!;

        // The file names no member, so the 5 from the field's initialiser must survive.
        Assert.Equal(5, probe.maybe);
        Assert.True(probe.Enabled);
        Assert.Empty(probe.names);
    }

    [Fact]
    public void EachInstanceGetsItsOwnListsAndRecords()
    {
        var prefab = _content.ReadPrefab("Lists.prefab", """{ "components": [ { "$type": "KindsProbe", "names": ["a"], "point": {"x": 1} } ] }""");
        var first = prefab.Instantiate().GetComponent<KindsProbe>()!;
        var second = prefab.Instantiate().GetComponent<KindsProbe>()!;

        // Both instances exist before the first is changed, so a shared list or Point would show
        // up in the second.
        first.names.Add("changed");
        first.point!.x = 99;

        Assert.Equal(["a"], second.names);
        Assert.Equal(1, second.point!.x);
    }

    /// <summary>
    /// Looks for a field, then a property, at each level of the class hierarchy. Speed is found as
    /// a property, because its backing field has another name.
    /// </summary>
    private static object? Read(object target, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Reflection on a derived type does not return the private members of its bases, so the
        // loop climbs through BaseType itself.
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(member, flags) is { } field)
            {
                return field.GetValue(target);
            }

            if (type.GetProperty(member, flags) is { } property)
            {
                return property.GetValue(target);
            }
        }

        throw new ArgumentException($"no member {member}", nameof(member));
    }
}
