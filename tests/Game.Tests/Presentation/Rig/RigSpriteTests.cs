/*
 * Checks how rigs and rigged props move from one animation to the next: transitions and results of
 * RigSprite, chains played on a rig, the time scale table and CustomRigAnimation. TestRigs.Data
 * takes animation names with their lengths in seconds, and the tests run the engine in 1/60 s
 * frames to moments just before and after an expected switch. Prop builds a RigSprite with its
 * rig, while other tests use a rig alone.
 */
using LastStraw.Game.Presentation.Rig;
using LastStraw.Game.Tests.Support;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rig;

namespace LastStraw.Game.Tests.Presentation.Rig;

public sealed class RigSpriteTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Just the start name walk_a is given, and walk_b and walk_c follow as transition and result.
    /// The 1 s transition is cut by an overlap of 0.05 s, so the result is due at 0.95 s, or at
    /// 1.45 s with a delay of 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.95f)]
    [InlineData(0.5f, 1.45f)]
    public void TheTransitionPlaysAndTheResultFollowsItsLengthLessTheOverlap(float delay, float switchAt)
    {
        var (sprite, rig) = Prop(TestRigs.Data(("walk_a", 1f), ("walk_b", 1f), ("walk_c", 1f)), "walk_a", s => s.delayAnimationResult = delay);
        sprite.AnimationResult();
        _engine.Tick(Frame);

        Assert.Equal("walk_b", rig.AnimationName);
        _engine.Run(switchAt - 0.05f, Frame);
        Assert.Equal("walk_b", rig.AnimationName);
        _engine.Run(0.07f, Frame);
        Assert.Equal("walk_c", rig.AnimationName);
    }

    [Fact]
    public void ResultsFollowEachOtherWithTheOverlap()
    {
        var (sprite, rig) = Prop(TestRigs.Data(("idle", 1f), ("a1", 2f), ("a2", 1f), ("a3", 1f)), "idle",
            s => s.animationResults = ["a1", "a2", "a3"]);
        sprite.AnimationResult();

        Assert.Equal("a1", rig.AnimationName);
        // a1 lasts 2 s, so with the 0.05 s overlap a2 is due at 1.95 s; the checks lie at 1.92 s
        // and 1.98 s.
        _engine.Run(1.92f, Frame);
        Assert.Equal("a1", rig.AnimationName);
        _engine.Run(0.06f, Frame);
        Assert.Equal("a2", rig.AnimationName);
        _engine.Run(0.8f, Frame);
        Assert.Equal("a2", rig.AnimationName);
        _engine.Run(0.1f, Frame);
        Assert.Equal("a3", rig.AnimationName);
    }

    /// <summary>
    /// The data holds idle_a alone and no result list is set, so there is nothing to play and the
    /// prop is deactivated.
    /// </summary>
    [Fact]
    public void APropWithoutTransitionOrResultHidesOnSuccess()
    {
        var (sprite, _) = Prop(TestRigs.Data(("idle_a", 1f)), "idle_a");
        sprite.AnimationResult();

        Assert.False(sprite.GameObject.ActiveSelf);
    }

    [Fact]
    public void APropWithoutStartIsHiddenAtSetUpAndPlaysItsListOnSuccess()
    {
        var (sprite, rig) = Prop(TestRigs.Data(("idle", 1f), ("pop", 1f)), "idle", s =>
        {
            s.noAnimationStart = true;
            s.animationResults = ["pop"];
        });
        sprite.AnimationStart();
        Assert.False(sprite.GameObject.ActiveSelf);

        // The prop is inactive at this point, so AnimationResult has to activate it again as well
        // as play the list.
        sprite.AnimationResult();
        Assert.True(sprite.GameObject.ActiveSelf);
        Assert.Equal("pop", rig.AnimationName);
    }

    /// <summary>
    /// The length is that of the animations before the last: a and b give 1 + 2 = 3, and including
    /// c adds 4. A single name counts as 0 because it is itself the last, and an empty list gives 0
    /// even with the last included.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "c" }, false, 3f)]
    [InlineData(new[] { "a", "b", "c" }, true, 7f)]
    [InlineData(new[] { "a" }, false, 0f)]
    [InlineData(new string[0], true, 0f)]
    public void AChainLastsUntilItsLastAnimationStartsUnlessTheLastIsIncluded(string[] names, bool includeLast, float expected)
    {
        var rig = TestRigs.Rig(TestRigs.Data(("a", 1f), ("b", 2f), ("c", 4f)));
        Assert.Equal(expected, rig.GetAnimationDuration(names, includeLast), 4);
    }

    /// <summary>
    /// The first name replaces the idle animation at once and the others wait behind it. The loop
    /// flag reaches just the last entry, since a looping entry earlier on would hold up the rest.
    /// </summary>
    [Fact]
    public void AChainSetsTheFirstAndQueuesTheRestWithOnlyTheLastLooping()
    {
        var rig = TestRigs.Rig(TestRigs.Data(("idle", 1f), ("a", 0.5f), ("b", 0.5f)), "idle");
        _engine.Tick(Frame);
        rig.PlayAnimation(["a", "b"], loop: true);

        var first = rig.State!.GetCurrent(0)!;
        Assert.Equal(("a", false), (first.Name, first.Loop));
        Assert.Equal(("b", true), (first.Next!.Name, first.Next.Loop));
    }

    /// <summary>
    /// A list of one behaves differently from a longer one: its name is queued behind the current
    /// animation and does not replace it.
    /// </summary>
    [Fact]
    public void ASingleNameIsQueuedAfterWhatPlays()
    {
        var rig = TestRigs.Rig(TestRigs.Data(("idle", 1f), ("a", 0.5f)), "idle");
        _engine.Tick(Frame);
        rig.PlayAnimation(["a"], loop: false);

        Assert.Equal("idle", rig.AnimationName);
        Assert.Equal("a", rig.State!.GetCurrent(0)!.Next!.Name);
    }

    /// <summary>
    /// Names are compared case-sensitively, and of two entries for "walk" the first wins, giving
    /// 0.5 and not 2. An answer of -1 means that the table has no entry.
    /// </summary>
    [Theory]
    [InlineData("walk", 0.5f)]
    [InlineData("Walk", -1f)]
    [InlineData("run", -1f)]
    public void TheTimeScaleTableAnswersByExactNameElseMinusOne(string name, float expected)
    {
        var table = new GameObject("Table").AddComponent<AnimationTimeScale>();
        table.ListAnimations = [new AnimNameTimeScale { AnimationName = "walk", TimeScale = 0.5f }, new AnimNameTimeScale { AnimationName = "walk", TimeScale = 2f }];

        Assert.Equal(expected, table.GetTimeScaleByAnimationName(name));
    }

    [Fact]
    public void AnEmptyOrMissingTimeScaleTableAnswersMinusOne()
    {
        var table = new GameObject("Table").AddComponent<AnimationTimeScale>();
        Assert.Equal(-1f, table.GetTimeScaleByAnimationName("walk"));
        table.ListAnimations = null;
        Assert.Equal(-1f, table.GetTimeScaleByAnimationName("walk"));
    }

    /// <summary>
    /// The request is made before the rig's first frame and must be kept until the rig is ready. At
    /// a time scale of 2 the 0.5 s animation is over in 0.25 s, so a run of 0.3 s is enough for
    /// exactly one completion.
    /// </summary>
    [Fact]
    public void SetAnimationWaitsForTheRigToBeReady()
    {
        var rig = TestRigs.Rig(TestRigs.Data(("idle", 1f), ("jump", 0.5f)), "idle");
        var custom = rig.GameObject.AddComponent<CustomRigAnimation>();
        var completed = 0;
        custom.SetAnimation(rig, "jump", false, 2f, () => completed++);
        Assert.False(rig.IsReady);

        _engine.Tick(Frame);
        _engine.Tick(Frame);
        Assert.Equal("jump", rig.AnimationName);
        Assert.Equal(2f, rig.State!.GetCurrent(0)!.TimeScale);
        _engine.Run(0.3f, Frame);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The prop is kept inactive while it is put together, so that the settings from configure and
    /// the child rig are in place before RigSprite becomes active. Activating it earlier would let
    /// it start without them.
    /// </summary>
    private static (RigSprite Sprite, RigAnimation Rig) Prop(RigDataAsset data, string start, Action<RigSprite>? configure = null)
    {
        var prop = new GameObject("Prop");
        prop.SetActive(false);
        var sprite = prop.AddComponent<RigSprite>();
        configure?.Invoke(sprite);
        var rig = TestRigs.Rig(data, start, prop.Transform);
        prop.SetActive(true);
        return (sprite, rig);
    }
}
