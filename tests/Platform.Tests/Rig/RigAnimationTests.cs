/*
 * Drives rig components through engine ticks and checks their timing, playback, warnings and
 * drawing. A rig made by Make or MakeWith builds its state on its first tick, so tests set it up
 * before ticking and read State or Pose afterwards. The Render helper then collects draw commands
 * in the shared list. Each test gets its own engine, data and list, and the engine is disposed at
 * the end.
 */
using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Rig;

public sealed class RigAnimationTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly RigDataAsset _data = TestRig.Load();
    private readonly RenderList _list = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The spawner creates the rig inside Update, after which the rig stays unready for the rest of
    /// that tick. The second tick builds it, so a handler added between the two ticks still
    /// receives Initialized.
    /// </summary>
    [Fact]
    public void ARigIsNotReadyInTheFrameItWasCreated()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.Data = _data;
        _engine.Tick(0.1f);

        Assert.NotNull(spawner.Spawned);
        // The property starts as true, so false here also proves that LateUpdate ran.
        Assert.False(spawner.ReadyInLateUpdate);
        Assert.False(spawner.Spawned.IsReady);
        Assert.Null(spawner.Spawned.State);
        var initialised = 0;
        spawner.Spawned.Initialized += _ => initialised++;

        _engine.Tick(0.1f);

        Assert.True(spawner.Spawned.IsReady);
        Assert.Equal(1, initialised);
        Assert.Equal("walk", spawner.Spawned.State!.GetCurrent(0)!.Name);
    }

    [Fact]
    public void TheAssignedNamePlaysOnTrackZeroWithTheLoopFlagAndAdvancesEachFrame()
    {
        var rig = Make();
        rig.AnimationName = "wave";
        rig.Loop = false;
        Assert.Equal("wave", rig.AnimationName);

        // The first tick both builds the state and advances it by the full step. The arm turns 90
        // degrees in the 0.5 s of "wave", so 0.25 s gives 45.
        _engine.Tick(0.25f);

        var entry = rig.State!.GetCurrent(0)!;
        Assert.Equal(("wave", false), (entry.Name, entry.Loop));
        Assert.Equal(0.25f, entry.TrackTime, 5);
        Assert.Equal(45f, rig.Pose!.FindBone("arm")!.Rotation, 3);
    }

    [Fact]
    public void AssigningTheNameAlreadyPlayingDoesNotRestartItUnlessItFinished()
    {
        var rig = Make("wave");
        rig.Loop = false;
        _engine.Tick(0.1f);
        var first = rig.State!.GetCurrent(0);

        // At 0.1 s the clip is still running, so assigning its name keeps the same entry object.
        rig.AnimationName = "wave";
        Assert.Same(first, rig.State.GetCurrent(0));

        // These steps bring the time to 0.7 s, past the 0.5 s length. The entry has finished
        // without looping, so the same name now creates a new one.
        _engine.Tick(0.3f);
        _engine.Tick(0.3f);
        rig.AnimationName = "wave";
        Assert.NotSame(first, rig.State.GetCurrent(0));

        // Null stops playback and leaves track 0 without a current entry.
        rig.AnimationName = null;
        Assert.Null(rig.State.GetCurrent(0));
    }

    [Fact]
    public void AnUnknownNameIsAWarningAndTheCurrentAnimationGoesOn()
    {
        using var sink = new LogCapture();
        var rig = Make("idle");
        _engine.Tick(0.1f);

        rig.AnimationName = "moonwalk";
        rig.Skin = "furry";

        // Both setters refuse the unknown name without throwing, and the getters still report the
        // values in effect.
        Assert.Equal("idle", rig.AnimationName);
        Assert.Equal("default", rig.Skin);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("rig 'tiny' has no animation 'moonwalk'", StringComparison.Ordinal));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("rig 'tiny' has no skin 'furry'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected time is two ticks of 0.1 s times the rig's scale, and times the clock's scale
    /// unless unscaled time is used. A rig scale of 2 gives 0.4, while a stopped clock with
    /// unscaled time still gives 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.2f)]
    [InlineData(2f, 1f, false, 0.4f)]
    [InlineData(1f, 0.5f, false, 0.1f)]
    [InlineData(1f, 0f, true, 0.2f)]
    [InlineData(0f, 1f, false, 0f)]
    public void TheRigAdvancesByScaledOrRealTimeTimesItsOwnScale(float rigScale, float clockScale, bool unscaled, float expected)
    {
        var rig = Make("idle");
        rig.TimeScale = rigScale;
        rig.UseUnscaledTime = unscaled;
        _engine.Clock.TimeScale = clockScale;

        _engine.Tick(0.1f);
        _engine.Tick(0.1f);

        Assert.Equal(expected, rig.State!.GetCurrent(0)!.TrackTime, 5);
    }

    [Fact]
    public void ADisabledRigStopsAdvancing()
    {
        var rig = Make("idle");
        _engine.Tick(0.1f);

        // The tick spent disabled adds nothing and is not caught up later, so the total is 0.1 +
        // 0.1 = 0.2.
        rig.Enabled = false;
        _engine.Tick(0.1f);
        rig.Enabled = true;
        _engine.Tick(0.1f);

        Assert.Equal(0.2f, rig.State!.GetCurrent(0)!.TrackTime, 5);
    }

    /// <summary>
    /// Slot order decides the draw order: body, eyes, hand. The rig's position and sorting order
    /// reach all three commands.
    /// </summary>
    [Fact]
    public void ItDrawsItsAttachmentsInSlotOrderWithTheTintAndItsWorldPlace()
    {
        var rig = Make("idle");
        rig.Transform.LocalPosition = new Vector3(10f, 5f, 0f);
        rig.Color = new Color(0.5f, 1f, 1f, 0.5f);
        rig.SortingOrder = 3;
        _engine.Tick(0.1f);

        Render(rig);

        var commands = _list.Commands.ToArray();
        Assert.Equal(["Rigs/Tiny/body", "Rigs/Tiny/eyes_open", "Rigs/Tiny/fist"], commands.Select(c => Name(c)));
        Assert.All(commands, c => Assert.Equal(3, c.SortingOrder));
        // The body slot's own colour is #FF8040FF, and the tint multiplies it channel by channel:
        // red 1 × 0.5, green 128/255 × 1, blue 64/255 × 1, alpha 1 × 0.5.
        Assert.Equal(new Color(0.5f, 128 / 255f, 64 / 255f, 0.5f), commands[0].Color);
        // Translation is the quad's lower left corner, not its centre. The body is one unit wide
        // and stands centred on the rig's origin at x 10, hence 9.5.
        Assert.Equal(new Vector2(9.5f, 5f), commands[0].QuadToWorld.Translation);
        Assert.Equal(new Vector2(9.5f, 5.25f), commands[1].QuadToWorld.Translation);
        Assert.Equal(new Vector2(11.5f, 4.75f), commands[2].QuadToWorld.Translation);
    }

    [Fact]
    public void ASkinChangesWhatIsDrawn()
    {
        var rig = Make("idle");
        rig.Skin = "gloved";
        _engine.Tick(0.1f);

        Render(rig);

        // Index 2 is the hand slot, which shows "fist" in the default skin.
        Assert.Equal("Rigs/Tiny/glove", Name(_list.Commands[2]));
        Assert.Equal("gloved", rig.Skin);
    }

    /// <summary>
    /// Slot "a" names an image that cannot be resolved, so its attachment has no sprite and is
    /// skipped. Slot "b" gives no image, so the attachment's own name "y" serves as the image name
    /// and is drawn.
    /// </summary>
    [Fact]
    public void ASlotWhoseImageIsMissingDrawsNothing()
    {
        var data = RigDataAsset.Parse(
            """{ "bones": [ { "name": "root" } ], "slots": [ { "name": "a", "bone": "root", "attachment": "x" }, { "name": "b", "bone": "root", "attachment": "y" } ], "skins": { "default": { "a": { "x": { "image": "missing" } }, "b": { "y": {} } } } }""",
            "two.rig.json",
            TestRig.Resolve);
        var rig = MakeWith(data);
        _engine.Tick(0.1f);

        Render(rig);

        Assert.Equal(["y"], _list.Commands.ToArray().Select(c => Name(c)));
    }

    [Fact]
    public void UpdateCompleteComesAfterEveryUpdateWithThePoseApplied()
    {
        var rig = Make("wave");
        var seen = new List<float>();
        // The handler reads the pose during the callback, so it would record stale angles if the
        // event came before the pose was applied. The arm turns 180 degrees per second, or 22.5
        // per tick.
        rig.UpdateComplete += r => seen.Add(r.Pose!.FindBone("arm")!.Rotation);

        _engine.Tick(0.125f);
        _engine.Tick(0.125f);

        // The first comes from building the state in Start (time 0), then one per frame.
        Assert.Equal([0f, 22.5f, 45f], seen.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// Splitting at "eyes" cuts the slot list body, eyes, hand into a part with slot 0 and a part
    /// with slots 1 and 2. A part takes the name of its first slot. The overrides are set from
    /// UpdateComplete, once the state has been built and the parts can be found.
    /// </summary>
    [Fact]
    public void SplitPartsDrawWithTheOverridesSetAfterEachUpdate()
    {
        var rig = Make("idle");
        rig.SortingOrder = 1;
        rig.SplitParts("eyes");
        var drawn = new List<string>();
        rig.UpdateComplete += r =>
        {
            var part = r.FindPart("eyes")!;
            part.SortingOrder = 7;
            part.Color = new Color(1f, 0f, 0f);
            // A part's Drawer takes the place of the normal drawing: the body appears once in the
            // list, with the alpha chosen here, and not a second time.
            r.FindPart("body")!.Drawer = (list, slot, sprite, world, color) =>
            {
                drawn.Add(slot.Name);
                list.DrawSprite(sprite, world, color.WithAlpha(0.25f));
            };
        };
        _engine.Tick(0.1f);

        Render(rig);

        Assert.Equal(["body", "eyes"], rig.Parts.Select(p => p.Name));
        Assert.Equal([(0, 1), (1, 2)], rig.Parts.Select(p => (p.FirstSlot, p.SlotCount)));
        var commands = _list.Commands.ToArray();
        // The body keeps the rig's own order 1, while both slots of the "eyes" part take that
        // part's order 7.
        Assert.Equal([1, 7, 7], commands.Select(c => c.SortingOrder));
        Assert.Equal(0.25f, commands[0].Color.A);
        Assert.Equal([0f, 0f], commands.Skip(1).Select(c => c.Color.G));
        Assert.Equal(["body"], drawn);
    }

    [Fact]
    public void AnUnknownSplitSlotIsAWarningAndTheRestSplits()
    {
        using var sink = new LogCapture();
        var rig = Make("idle");
        rig.SplitParts("hand", "tail");
        _engine.Tick(0.1f);

        // The unknown "tail" adds no part. The split at "hand" still happens, which leaves body
        // and eyes together in the first part.
        Assert.Equal(["body", "hand"], rig.Parts.Select(p => p.Name));
        Assert.Contains(sink.Lines, l => l.Message.Contains("has no slot 'tail'", StringComparison.Ordinal));
    }

    [Fact]
    public void AssigningOtherDataRebuildsOnTheNextFrame()
    {
        var rig = Make("idle");
        _engine.Tick(0.1f);
        var other = RigDataAsset.Parse(TestRig.Json, "other.rig.json", TestRig.Resolve);

        rig.Data = other;
        // Assigning data drops the old state at once, so between this line and the next tick State
        // must not be relied on.
        Assert.False(rig.IsReady);
        _engine.Tick(0.1f);

        Assert.True(rig.IsReady);
        // Both assets come from the same JSON, so only the reference shows that the state was
        // rebuilt. The animation name carries over to it.
        Assert.Same(other, rig.State!.Data);
        Assert.Equal("idle", rig.AnimationName);
    }

    [Fact]
    public void ARigWithoutDataIsNeverReadyAndDrawsNothing()
    {
        var rig = MakeWith(null);
        _engine.Tick(0.1f);

        Render(rig);

        Assert.False(rig.IsReady);
        // Initialize reports failure by returning false when there is no data, without throwing.
        Assert.False(rig.Initialize());
        Assert.Equal(0, _list.Count);
    }

    private RigAnimation Make(string? animation = null) => MakeWith(_data, animation);

    /// <summary>
    /// Leaves the rig as it is before its first tick, so callers can still change Loop, SplitParts
    /// or handlers before the state is built.
    /// </summary>
    private static RigAnimation MakeWith(RigDataAsset? data, string? animation = null)
    {
        var rig = new GameObject("rig").AddComponent<RigAnimation>();
        rig.Data = data;
        rig.AnimationName = animation;
        return rig;
    }

    /// <summary>
    /// Clearing first makes the command indices count from this call alone. Sorting is set on the
    /// list because commands take the list's current values; a part with its own order overrides
    /// them.
    /// </summary>
    private void Render(Renderer renderer)
    {
        _list.Clear();
        _list.SetSorting(renderer.SortingLayer, renderer.SortingOrder);
        renderer.Render(_list);
    }

    /// <summary>
    /// The cast ties this to textures of type SizedTexture, and a command without a texture would
    /// throw.
    /// </summary>
    private static string Name(DrawCommand command) => ((SizedTexture)command.Texture!).Name;

    /// <summary>
    /// Creates a rig in the middle of a tick and records whether it was ready later in that same
    /// tick.
    /// </summary>
    private sealed class Spawner : Component
    {
        public RigDataAsset? Data { get; set; }

        public RigAnimation? Spawned { get; private set; }

        public bool ReadyInLateUpdate { get; private set; } = true;

        protected internal override void Update()
        {
            // Without this guard the second tick would replace the rig under test with a new,
            // unready one.
            if (Spawned is null)
            {
                Spawned = new GameObject("spawned").AddComponent<RigAnimation>();
                Spawned.Data = Data;
                Spawned.AnimationName = "walk";
            }
        }

        /// <summary>
        /// Relies on Update having run earlier in the same tick, since Spawned is null until then.
        /// </summary>
        protected internal override void LateUpdate() => ReadyInLateUpdate = Spawned!.IsReady;
    }
}
