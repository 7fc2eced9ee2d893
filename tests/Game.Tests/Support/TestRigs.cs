/*
 * Builds one-bone rigs for tests by writing rig JSON as text and running it through
 * RigDataAsset.Parse, so a test gets its data the way a real rig file would be read. Data makes
 * the asset and Rig puts such an asset on a new object.
 */
using System.Globalization;
using System.Text;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rig;

namespace LastStraw.Game.Tests.Support;

/// <summary>Rigs of one bone whose animations have the given lengths.</summary>
public static class TestRigs
{
    public static RigDataAsset Data(params (string Name, float Seconds)[] animations)
    {
        var json = new StringBuilder("""{ "name": "probe", "bones": [ { "name": "root" } ], "animations": {""");
        for (var i = 0; i < animations.Length; i++)
        {
            var (name, seconds) = animations[i];
            // The comma goes before each entry but the first, which keeps the JSON valid. The
            // invariant culture writes 0.5 as "0.5" even where the system uses a decimal comma.
            json.Append(i == 0 ? string.Empty : ",")
                .Append(CultureInfo.InvariantCulture, $$"""
                    "{{name}}": { "bones": { "root": { "rotate": [ { "time": 0, "angle": 0 }, { "time": {{seconds}}, "angle": 10 } ] } } }
                    """);
        }

        json.Append("} }");
        return RigDataAsset.Parse(json.ToString(), "probe.rig.json", static _ => null);
    }

    /// <summary>A world rig on a new object, starting with <paramref name="start"/>.</summary>
    public static RigAnimation Rig(RigDataAsset data, string? start = null, Transform? parent = null)
    {
        var go = new GameObject("Rig");
        // The object stays inactive until data and start name are set, so the component is
        // complete when it is activated.
        go.SetActive(false);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        var rig = go.AddComponent<RigAnimation>();
        rig.Data = data;
        rig.AnimationName = start;
        go.SetActive(true);
        return rig;
    }
}
