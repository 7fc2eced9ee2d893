/*
 * Measures skeletal animation for 30 rigs that share one parsed data asset, generated as JSON by
 * BuildRig. Pose drives bare RigState and RigPose pairs without an engine, EngineFrame ticks
 * RigAnimation components holding the same animation, and Draw renders those components into a
 * reused list. The two sets of rigs are separate, so Pose does not change what Draw shows. Setup
 * fills both and warms them up before anything is timed.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;

namespace LastStraw.Bench.Rig;

/// <summary>30 rigs of 25 bones, each looping an animation that keys every bone, one frame at a time.</summary>
[MemoryDiagnoser]
public class RigBenchmarks
{
    private const int RigCount = 30;
    private const int BoneCount = 25;
    private const float Frame = 1f / 60f;

    /// <summary>
    /// State i belongs to pose i; the two arrays are always walked together.
    /// </summary>
    private readonly RigState[] _states = new RigState[RigCount];
    private readonly RigPose[] _poses = new RigPose[RigCount];
    private readonly RenderList _list = new();
    private Engine _engine = null!;
    private RigAnimation[] _components = null!;

    [GlobalSetup]
    public void Setup()
    {
        var data = RigDataAsset.Parse(BuildRig(), "bench.rig.json", path => new Sprite(path, new BenchTexture(64, 64)));
        for (var i = 0; i < RigCount; i++)
        {
            _states[i] = new RigState(data);
            _poses[i] = new RigPose(data);
            _states[i].SetAnimation(0, "sway", true);
            // Shifts each rig by another 0.037 s, up to 1.073 s for the last, so the states do not
            // all sit on the same keys of the one-second animation.
            _states[i].Update(i * 0.037f);
        }

        _engine = new Engine();
        _components = new RigAnimation[RigCount];
        for (var i = 0; i < RigCount; i++)
        {
            var rig = new GameObject(_engine, $"rig {i}").AddComponent<RigAnimation>();
            rig.Data = data;
            rig.AnimationName = "sway";
            _components[i] = rig;
        }

        // 120 frames at 1/60 s are two seconds, or two passes of the animation, so first-time work
        // on all three paths, including the growth of the list, falls before the measurement.
        for (var i = 0; i < 120; i++)
        {
            _engine.Tick(Frame);
            Pose();
            Draw();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>State update, setup pose, apply and world transforms of every rig.</summary>
    [Benchmark]
    public void Pose()
    {
        for (var i = 0; i < RigCount; i++)
        {
            var state = _states[i];
            var pose = _poses[i];
            // The order matters: time moves first, the setup pose clears what the previous frame
            // left, Apply writes the animated values over it, and only then can world transforms
            // be derived from them.
            state.Update(Frame);
            pose.SetToSetupPose();
            state.Apply(pose);
            pose.UpdateWorld();
        }
    }

    /// <summary>The same through the world components and the engine's frame.</summary>
    [Benchmark]
    public void EngineFrame() => _engine.Tick(Frame);

    /// <summary>Drawing every component's attachments into a render list.</summary>
    [Benchmark]
    public void Draw()
    {
        _list.Clear();
        foreach (var rig in _components)
        {
            // Sorting is set before Render, so that it applies to the commands this rig adds.
            _list.SetSorting(rig.SortingLayer, rig.SortingOrder);
            rig.Render(_list);
        }
    }

    /// <summary>
    /// Writes a rig whose names must agree across sections: slot "s3" sits on bone "b3" and shows
    /// attachment "a", which the default skin maps to image "part3". In the interpolated strings
    /// single braces are JSON and doubled ones are holes.
    /// </summary>
    private static string BuildRig()
    {
        var json = new StringBuilder("""{ "name": "bench", "events": { "tick": {} }, "bones": [ { "name": "b0" }""");
        for (var b = 1; b < BoneCount; b++)
        {
            // Parent (b - 1) / 2 makes a binary tree: b1 and b2 hang from b0, b3 and b4 from b1,
            // and b24 from b11. A parent is thus written before its children, and the deepest
            // bones are four levels below the root.
            json.Append(CultureInfo.InvariantCulture, $$""", { "name": "b{{b}}", "parent": "b{{(b - 1) / 2}}", "x": 0.3, "rotation": {{b * 7}} }""");
        }

        json.Append("""], "slots": [""");
        for (var b = 0; b < BoneCount; b++)
        {
            json.Append(CultureInfo.InvariantCulture, $$"""{{(b > 0 ? "," : "")}} { "name": "s{{b}}", "bone": "b{{b}}", "attachment": "a" }""");
        }

        json.Append("""], "skins": { "default": {""");
        for (var b = 0; b < BoneCount; b++)
        {
            json.Append(CultureInfo.InvariantCulture, $$"""{{(b > 0 ? "," : "")}} "s{{b}}": { "a": { "image": "part{{b}}", "x": 0.1 } }""");
        }

        json.Append("""} }, "animations": { "sway": { "events": [ { "time": 0.5, "name": "tick" } ], "bones": {""");
        for (var b = 0; b < BoneCount; b++)
        {
            // Keys rotation, translation and scale at 0, 0.5 and 1 s, with one bezier and one
            // stepped curve among them. First and last keys are equal, so the loop closes without
            // a jump.
            json.Append(CultureInfo.InvariantCulture, $$"""
                {{(b > 0 ? "," : "")}} "b{{b}}": {
                  "rotate": [ { "time": 0, "angle": 0, "curve": [0.25, 0.1, 0.25, 1] }, { "time": 0.5, "angle": 20 }, { "time": 1, "angle": 0 } ],
                  "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 0.05, "y": 0.1, "curve": "stepped" }, { "time": 1, "x": 0, "y": 0 } ],
                  "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 0.5, "x": 1.1, "y": 0.9 }, { "time": 1, "x": 1, "y": 1 } ]
                }
                """);
        }

        // Closes the bones, the "sway" animation, the animations and the root, in that order.
        json.Append("} } } }");
        return json.ToString();
    }

    private sealed record BenchTexture(int Width, int Height) : ITexture;
}
