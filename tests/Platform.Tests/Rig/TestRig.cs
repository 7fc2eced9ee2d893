/*
 * Supplies the rig tests with a rig held in a constant string and with sprites made up on demand,
 * so neither needs a file. Load hands the JSON and Resolve to the parser; other tests pass Resolve
 * to their own loads when the images do not matter.
 */
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;

namespace LastStraw.Platform.Tests.Rig;

/// <summary>A small rig with one of each kind of key, and an image resolver that knows every image but "missing".</summary>
internal static class TestRig
{
    /// <summary>
    /// Several entries are uneven on purpose of coverage, so keep them when editing: the events of
    /// walk are listed with 0.75 before 0.25, and the later entry gives no int or string, leaving
    /// the 1 and "left" declared under events. The pair idle to wave has a mix of 0 against the
    /// default 0.2, "fist" names no image in the default skin but "glove" in gloved, and still has
    /// no keys at all.
    /// </summary>
    public const string Json = """
    {
      "name": "tiny",
      "images": "Rigs/Tiny",
      "bones": [
        { "name": "root" },
        { "name": "arm", "parent": "root", "x": 1, "length": 1 },
        { "name": "hand", "parent": "arm", "x": 1 }
      ],
      "slots": [
        { "name": "body", "bone": "root", "attachment": "body", "color": "#FF8040" },
        { "name": "eyes", "bone": "root", "attachment": "open" },
        { "name": "hand", "bone": "hand", "attachment": "fist" }
      ],
      "skins": {
        "default": {
          "body": { "body": { "pivot": [0.5, 0] } },
          "eyes": { "open": { "image": "eyes_open", "y": 0.5 }, "shut": { "image": "eyes_shut", "y": 0.5 } },
          "hand": { "fist": {} }
        },
        "gloved": { "hand": { "fist": { "image": "glove" } } }
      },
      "events": { "step": { "int": 1, "string": "left" } },
      "mix": { "default": 0.2, "pairs": [ { "from": "idle", "to": "wave", "duration": 0 } ] },
      "animations": {
        "idle": { "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 0 } ] } } },
        "wave": { "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 0.5, "angle": 90 } ] } } },
        "turn": { "bones": { "arm": { "rotate": [ { "time": 0, "angle": 90 }, { "time": 2, "angle": 90 } ] } } },
        "walk": {
          "bones": { "root": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 1, "x": 2, "y": -1 } ] } },
          "events": [ { "time": 0.75, "name": "step", "int": 2, "string": "right" }, { "time": 0.25, "name": "step" } ]
        },
        "tap": { "events": [ { "time": 0, "name": "step" } ], "bones": { "hand": { "scale": [ { "time": 0, "x": 2, "y": 3 } ] } } },
        "blink": { "slots": { "eyes": { "attachment": [ { "time": 0, "name": "open" }, { "time": 0.5, "name": "shut" }, { "time": 0.6, "name": "open" } ] } } },
        "hide": { "slots": { "hand": { "attachment": [ { "time": 0, "name": null } ] } } },
        "fade": { "slots": { "body": { "color": [ { "time": 0, "color": "#FFFFFFFF" }, { "time": 1, "color": "#00000000" } ] } } },
        "curves": {
          "bones": {
            "arm": { "rotate": [
              { "time": 0, "angle": 0, "curve": "stepped" },
              { "time": 1, "angle": 100, "curve": [0.25, 0.1, 0.25, 1] },
              { "time": 2, "angle": 200 }
            ] }
          }
        },
        "still": { }
      }
    }
    """;

    public static RigDataAsset Load() => RigDataAsset.Parse(Json, "Rigs/Tiny/tiny.rig.json", Resolve);

    /// <summary>
    /// Tests the end of the path, so "Rigs/Tiny/missing" gives null whatever folder stands before
    /// it. Other paths get a sprite of a fixed 100 by 50 pixels without a look at the disk.
    /// </summary>
    public static Sprite? Resolve(string path) =>
        path.EndsWith("missing", StringComparison.Ordinal) ? null : new Sprite(path, new SizedTexture(path, 100, 50));
}
