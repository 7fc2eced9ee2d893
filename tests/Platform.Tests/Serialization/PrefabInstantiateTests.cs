/*
 * Reads prefabs from text, instantiates them and checks the live objects: the tree and its
 * transforms, references, lifecycle hooks, loaded assets and clean-up after a failure. Two steps
 * are kept apart throughout. ReadPrefab parses the text and rejects faults it can see there, and
 * Instantiate then builds a fresh tree, sets its members and wakes it. Tree is the prefab that the
 * first three tests share. ContentFolder provides the engine, scene and library, and is new for
 * each test.
 */
using System.Numerics;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tests.Serialization.Fixtures;
using LastStraw.Platform.Tests.Support;

namespace LastStraw.Platform.Tests.Serialization;

public sealed class PrefabInstantiateTests : IDisposable
{
    /// <summary>
    /// Mixes short and full forms on purpose. A position of two numbers gets z = 0, a single
    /// rotation turns about z, a single scale applies to all three axes, and a scale of two numbers
    /// gets z = 1. The root's RefProbe points down into its own children, one of them inactive.
    /// </summary>
    private const string Tree = """
        {
          // Authors may comment; trailing commas are forgiven.
          "name": "Level1",
          "layer": "UI",
          "tag": "Level",
          "position": [1, 2],
          "rotation": 90,
          "scale": 2,
          "components": [
            { "$type": "RefProbe", "target": "Body/Head", "targetTransform": "Body", "probe": "Body/Head", "probes": ["Body/Head", "Hidden"] }
          ],
          "children": [
            { "name": "Body", "rotation": [0, 0, 45], "scale": [2, 3],
              "children": [ { "name": "Head", "position": [0, 1, -1], "components": [ { "$type": "KindsProbe", "whole": 1 } ] } ] },
            { "name": "Hidden", "active": false, "components": [ { "$type": "KindsProbe", "whole": 2 } ] },
          ],
        }
        """;

    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TheTreeIsBuiltAsAuthored()
    {
        var root = _content.ReadPrefab("Level1.prefab", Tree).Instantiate();

        // The clone suffix goes on the instance's root only; the children keep their authored
        // names.
        Assert.Equal("Level1(Clone)", root.Name);
        Assert.Equal(Layers.UI, root.Layer);
        Assert.Equal("Level", root.Tag);
        Assert.Equal(new Vector3(1f, 2f, 0f), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, 90f), root.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(2f), root.Transform.LocalScale);
        Assert.Equal(["Body", "Hidden"], root.Transform.Children.Select(c => c.GameObject.Name));
        var body = root.Transform.Find("Body")!;
        Assert.Equal(new Vector3(2f, 3f, 1f), body.LocalScale);
        Assert.Equal(45f, body.LocalEulerAngles.Z);
        Assert.Equal(new Vector3(0f, 1f, -1f), root.Transform.Find("Body/Head")!.LocalPosition);
        Assert.False(root.Transform.Find("Hidden")!.GameObject.ActiveSelf);
        // The inactive child does not affect its parent.
        Assert.True(root.ActiveInHierarchy);
        Assert.Contains(root.Transform, _content.Engine.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void ReferencesPointIntoTheirOwnInstance()
    {
        var prefab = _content.ReadPrefab("Level1.prefab", Tree);
        var first = prefab.Instantiate();
        // The second instance shows whether references were bound to the prefab or to the first
        // copy instead of to each new tree.
        var second = prefab.Instantiate();

        var refs = first.GetComponent<RefProbe>()!;
        var head = first.Transform.Find("Body/Head")!.GameObject;
        Assert.Same(head, refs.target);
        Assert.Same(first.Transform.Find("Body"), refs.targetTransform);
        Assert.Same(head.GetComponent<KindsProbe>(), refs.probe);
        // The list keeps its written order, and the probe on the inactive Hidden object is found
        // too.
        Assert.Equal([1, 2], refs.probes.Select(p => p.whole));
        Assert.Same(first.Transform.Find("Hidden")!.GameObject.GetComponent<KindsProbe>(), refs.probes[1]);
        Assert.Same(second.Transform.Find("Body/Head")!.GameObject, second.GetComponent<RefProbe>()!.target);
    }

    [Fact]
    public void AnInstanceGoesUnderItsParentKeepingItsLocalPlacement()
    {
        var parent = new GameObject("Frame");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);

        var root = _content.ReadPrefab("Level1.prefab", Tree).Instantiate(parent.Transform);

        Assert.Same(parent.Transform, root.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), root.Transform.LocalPosition);
        // The parent has no rotation or scale of its own, so the world position is the plain sum:
        // 10 + 1 = 11 in x.
        Assert.Equal(new Vector3(11f, 2f, 0f), root.Transform.Position);
    }

    [Fact]
    public void AwakeRunsOnActiveObjectsOnlyOnceFieldsAndReferencesAreSet()
    {
        // The two probes point at each other, "Late" from the root and "." back to it. Whichever
        // wakes first reads the other's value, so both logs come out right only if every field and
        // reference is set before the first Awake.
        var prefab = _content.ReadPrefab("Pair.prefab", """
            { "name": "Pair", "components": [ { "$type": "AwakeProbe", "value": 1, "partner": "Late" } ],
              "children": [
                { "name": "Late", "components": [ { "$type": "AwakeProbe", "value": 2, "partner": "." } ] },
                { "name": "Off", "active": false, "components": [ { "$type": "AwakeProbe", "value": 3 } ] }
              ] }
            """);

        var root = prefab.Instantiate();
        var first = root.GetComponent<AwakeProbe>()!;
        var late = root.Transform.Find("Late")!.GameObject.GetComponent<AwakeProbe>()!;
        var off = root.Transform.Find("Off")!.GameObject.GetComponent<AwakeProbe>()!;

        Assert.Equal(["Awake value=1 partner=2", "OnEnable"], first.log);
        Assert.Equal(["Awake value=2 partner=1", "OnEnable"], late.log);
        Assert.Empty(off.log);
        // Start waits for the first tick; until then the logs hold just Awake and OnEnable.
        _content.Engine.Tick(0.016f);
        Assert.Equal("Start", first.log[^1]);
        Assert.Empty(off.log);
    }

    [Fact]
    public void AnInactiveRootStaysAsleep()
    {
        // With the root inactive, no hook runs at all during Instantiate, not even Awake.
        var root = _content.ReadPrefab("Off.prefab", """{ "active": false, "components": [ { "$type": "AwakeProbe" } ] }""").Instantiate();

        Assert.False(root.ActiveSelf);
        Assert.Empty(root.GetComponent<AwakeProbe>()!.log);
    }

    [Fact]
    public void AssetReferencesLoadThroughTheContentFolder()
    {
        // The assets must be on disk before the prefab is read, because a missing one makes
        // ReadPrefab fail with a dangling reference.
        _content.Write("Art/bg.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="300" height="150"/>""");
        _content.Write("Audios/click.wav", SampleFiles.Wave(1, 8000, 0.5));
        _content.Write("Notes/readme.txt", "hello");
        _content.Write("Tuning.asset", """{ "$type": "TuningSettings", "levelForTutorial": 4 }""");
        _content.Write("Bits/Spark.prefab", """{ "components": [ { "$type": "KindsProbe", "whole": 5 } ] }""");
        _content.Write("Rigs/Lamp/lamp.rig.json", """{ "bones": [ { "name": "root" } ] }""");
        // Paths leave out the extension, and the member's type decides what is looked for:
        // "Art/bg" finds bg.svg for a Sprite, and "Rigs/Lamp/lamp" finds lamp.rig.json for a rig.
        var prefab = _content.ReadPrefab("Holder.prefab", """
            { "components": [ { "$type": "RefProbe", "sprite": "Art/bg", "clip": "Audios/click", "notes": "Notes/readme",
                                "tuning": "Tuning", "spawn": "Bits/Spark", "rig": "Rigs/Lamp/lamp", "level": "Levels/normal/Level1", "levels": ["A", "B"] } ] }
            """);

        var refs = prefab.Instantiate().GetComponent<RefProbe>()!;

        Assert.Equal((300, 150), (refs.sprite!.Texture.Width, refs.sprite.Texture.Height));
        Assert.Equal(0.5f, refs.clip!.Length, 3);
        Assert.Equal("hello", refs.notes!.Text);
        Assert.Equal(4, refs.tuning!.levelForTutorial);
        Assert.Equal(5, refs.spawn!.Instantiate().GetComponent<KindsProbe>()!.whole);
        Assert.NotNull(refs.rig!.FindBone("root"));
        // None of these addresses exists in the folder. An AssetReference keeps the address and
        // does not load it, so that is no error.
        Assert.Equal("Levels/normal/Level1", refs.level!.Address);
        Assert.Equal(["A", "B"], refs.levels.Select(l => l.Address));
        // The library hands out the same object again, so prefabs and direct loads share one copy
        // of an asset.
        Assert.Same(refs.sprite, _content.Library.Load<Sprite>("Art/bg"));
        Assert.Same(refs.clip, _content.Library.Load<AudioClip>("Audios/click"));
    }

    [Fact]
    public void AFailingSetterLeavesNothingBehind()
    {
        // Reading succeeds, since -1 is a valid int; only PickyProbe's setter refuses it, and that
        // runs during Instantiate.
        var prefab = _content.ReadPrefab("Picky.prefab", """
            { "name": "Picky", "children": [ { "name": "Child", "components": [ { "$type": "PickyProbe", "Count": -1 } ] } ] }
            """);
        var before = _content.Engine.Scenes.ActiveScene.Roots.Count;

        var error = Assert.Throws<Platform.Serialization.ContentException>(() => prefab.Instantiate());
        // A frame passes before the count, so the check sees the scene after a tick and not just
        // straight after the throw.
        _content.Engine.Tick(0.016f);

        // The path uses the authored name "Picky", without the clone suffix, so it can be found in
        // the file. The setter's own exception text is carried into the message.
        Assert.Equal(("Picky/Child", "PickyProbe.Count"), (error.ObjectPath, error.Field));
        Assert.Contains("cannot be negative", error.Message, StringComparison.Ordinal);
        Assert.Equal(before, _content.Engine.Scenes.ActiveScene.Roots.Count);
    }
}
