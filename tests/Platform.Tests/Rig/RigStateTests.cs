/*
 * Tests the animation state on its own, without an engine: tracks, queues, mixing, events and the
 * values written to a pose. The constructor logs the state's callbacks as text, so a test can
 * compare their exact order. Update moves time and raises callbacks, while the Pose helper
 * afterwards writes the result into the shared pose. The state, pose and log are new for each
 * test.
 */
using LastStraw.Platform.Rig;

namespace LastStraw.Platform.Tests.Rig;

public sealed class RigStateTests
{
    private readonly RigDataAsset _data = TestRig.Load();
    private readonly RigState _state;
    private readonly RigPose _pose;
    private readonly List<string> _log = [];

    public RigStateTests()
    {
        // State and pose must come from the same data object; Apply rejects a pose built from
        // another.
        _state = new RigState(_data);
        _pose = new RigPose(_data);
        // These handlers sit on the state and hear all entries, whereas tests add handlers to a
        // single entry when only that one matters.
        _state.Start += e => _log.Add($"start {e.Name}");
        _state.Complete += e => _log.Add($"complete {e.Name}");
        _state.End += e => _log.Add($"end {e.Name}");
        _state.Event += (e, ev) => _log.Add($"event {e.Name} {ev.Name} {ev.Time} {ev.Int} {ev.String}");
    }

    private RigBone Arm => _pose.FindBone("arm")!;

    [Fact]
    public void AQueuedEntryStartsWhenThePreviousEnds()
    {
        _state.SetAnimation(0, "wave", false);
        var idle = _state.AddAnimation(0, "idle", true);
        _state.Update(0.3f);
        Assert.Equal("wave", _state.GetCurrent(0)!.Name);

        // The total of 0.6 s runs 0.1 s past the end of "wave", and that remainder goes to the
        // next entry instead of being lost.
        _state.Update(0.3f);

        Assert.Same(idle, _state.GetCurrent(0));
        Assert.Equal(0.1f, idle.TrackTime, 4);
        // There is no "end wave" yet, because 0.1 s into "idle" the old entry is still being mixed
        // out.
        Assert.Equal(["start wave", "complete wave", "start idle"], _log);
    }

    /// <summary>
    /// The delay counts from the end of "wave" at 0.5 s: 0.25 gives 0.75 and -0.2 gives 0.3. A
    /// delay of -5 would point into the past, so the entry starts at the moment it was queued, 0.1
    /// s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(-0.2f, 0.3f)]
    [InlineData(-5f, 0.1f)]
    public void AQueuedEntryStartsItsDelayAfterThePreviousEnds(float delay, float startsAt)
    {
        _state.SetAnimation(0, "wave", false);
        _state.Update(0.1f);
        var next = _state.AddAnimation(0, "turn", false, delay);

        var elapsed = 0.1f;
        while (_state.GetCurrent(0) != next)
        {
            _state.Update(0.05f);
            elapsed += 0.05f;
        }

        // Subtracting the time already played gives the true start, whatever the step size,
        // because the overshoot of the last step is part of TrackTime.
        Assert.Equal(startsAt, elapsed - next.TrackTime, 3);
    }

    [Fact]
    public void AQueuedEntryAfterALoopStartsAtTheEndOfTheLoopInProgress()
    {
        _state.SetAnimation(0, "walk", true);
        _state.Update(1.4f);
        // At 1.4 s the 1 s loop is in its second round, so the switch is due at 2.0 s. The time is
        // 1.9 after the next step and 2.1 after the one following.
        var idle = _state.AddAnimation(0, "idle", false);

        _state.Update(0.5f);
        Assert.Equal("walk", _state.GetCurrent(0)!.Name);
        _state.Update(0.2f);

        Assert.Same(idle, _state.GetCurrent(0));
        Assert.Equal(0.1f, idle.TrackTime, 4);
    }

    [Fact]
    public void QueuedEntriesChainAndALargeStepRunsThroughThem()
    {
        _state.SetAnimation(0, "wave", false);
        _state.AddAnimation(0, "blink", false);
        var last = _state.AddAnimation(0, "turn", false);

        // "wave" takes 0.5 s and "blink" 0.6 s, which leaves 1.5 - 1.1 = 0.4 s for "turn". Both
        // old entries end last, once "turn" has outlasted the mix.
        _state.Update(1.5f);

        Assert.Same(last, _state.GetCurrent(0));
        Assert.Equal(0.4f, last.TrackTime, 4);
        Assert.Equal(
            ["start wave", "complete wave", "start blink", "complete blink", "start turn", "end wave", "end blink"],
            _log);
    }

    [Fact]
    public void AddingToAnEmptyTrackStartsAtOnce()
    {
        // With nothing to follow, the 3 s delay has no effect.
        var entry = _state.AddAnimation(0, "wave", false, 3f);

        _state.Update(0.1f);

        Assert.Same(entry, _state.GetCurrent(0));
        Assert.Equal(0.1f, entry.TrackTime, 5);
    }

    /// <summary>
    /// Start is held back until Update, since raising it inside SetAnimation would be too early for
    /// a handler on the returned entry. A step of 0 is enough to release it.
    /// </summary>
    [Fact]
    public void StartRunsInTheNextUpdateSoASubscriptionAfterSettingIsInTime()
    {
        var entry = _state.SetAnimation(0, "wave", false);
        var started = 0;
        entry.Start += _ => started++;
        Assert.Equal(0, started);

        _state.Update(0f);

        Assert.Equal(1, started);
    }

    [Fact]
    public void ALoopingEntryCompletesAtTheEndOfEveryLoop()
    {
        var entry = _state.SetAnimation(0, "walk", true);
        var completes = new List<float>();
        entry.Complete += e => completes.Add(e.TrackTime);

        for (var i = 0; i < 10; i++)
        {
            _state.Update(0.25f);
        }

        // Ten steps reach 2.5 s, which passes two loop ends.
        Assert.Equal([1f, 2f], completes);
        // The time goes from 2.5 to 5.7 in one step. The ends at 3, 4 and 5 each count, which
        // makes five in total.
        _state.Update(3.2f);
        Assert.Equal(5, completes.Count);
    }

    [Fact]
    public void ANonLoopingEntryCompletesOnceAndHoldsItsLastPose()
    {
        var entry = _state.SetAnimation(0, "wave", false);
        var completes = 0;
        entry.Complete += _ => completes++;

        // Six steps make 1.2 s, well past the 0.5 s length, so a repeated completion would show.
        for (var i = 0; i < 6; i++)
        {
            _state.Update(0.2f);
        }

        Pose();
        Assert.Equal(1, completes);
        Assert.True(entry.IsComplete);
        Assert.Equal(90f, Arm.Rotation, 4);
    }

    [Fact]
    public void EventsFireInTheUpdateThatPassesTheirKeyWithTheirPayload()
    {
        var walk = _state.SetAnimation(0, "walk", true);
        var fired = new List<(int Update, float Time)>();
        // Declared outside the loop because the handler captures it, and so records which step
        // raised the event.
        var update = 0;
        walk.Event += (_, e) => fired.Add((update, e.Time));

        for (update = 0; update < 7; update++)
        {
            _state.Update(0.2f);
        }

        // 0.25 is passed by the update ending at 0.4, 0.75 by the one ending at 0.8, then again one loop on.
        Assert.Equal([(1, 0.25f), (3, 0.75f), (6, 0.25f)], fired);
        Assert.Equal(3, _log.Count(l => l.StartsWith("event", StringComparison.Ordinal)));
        Assert.Contains("event walk step 0.75 2 right", _log);
        Assert.Contains("event walk step 0.25 1 left", _log);
    }

    [Fact]
    public void EventsAcrossLoopWrapsAndLargeStepsFireInOrderBetweenCompletions()
    {
        _state.SetAnimation(0, "walk", true);
        _state.Update(0.9f);
        _log.Clear();

        // The step runs from 0.9 to 3.3 s. It passes the loop ends at 1, 2 and 3, and the event
        // keys at 1.25, 1.75, 2.25, 2.75 and 3.25, in time order.
        _state.Update(2.4f);

        Assert.Equal(
        [
            "complete walk",
            "event walk step 0.25 1 left",
            "event walk step 0.75 2 right",
            "complete walk",
            "event walk step 0.25 1 left",
            "event walk step 0.75 2 right",
            "complete walk",
            "event walk step 0.25 1 left",
        ],
            _log);
    }

    [Fact]
    public void AnEventAtTimeZeroFiresOnTheFirstUpdateAndOnEveryLoop()
    {
        _state.SetAnimation(0, "tap", true);

        _state.Update(0f);
        // A second step of no length must not repeat the start, the event or the completion.
        _state.Update(0f);

        Assert.Equal(["start tap", "event tap step 0 1 left", "complete tap"], _log);
    }

    [Fact]
    public void AReplacedPoseBlendsOverTheMixDuration()
    {
        _state.SetAnimation(0, "idle", true);
        _state.Update(0.1f);
        var turn = _state.SetAnimation(0, "turn", true);
        Assert.Equal(0.2f, turn.MixDuration);

        for (var i = 1; i <= 5; i++)
        {
            _state.Update(0.05f);
            Pose();
            // The 0.2 s mix gives weights of 0.25, 0.5, 0.75 and 1, and the fifth step stays at 1.
            // "idle" leaves the arm at 0 and "turn" holds it at 90, so the angle is 90 times the
            // weight.
            var weight = MathF.Min(1f, i * 0.05f / 0.2f);
            Assert.Equal(weight, turn.MixWeight, 4);
            Assert.Equal(90f * weight, Arm.Rotation, 3);
        }

        // Once the mix is over the old entry is released, and only then does its End arrive.
        Assert.Null(turn.MixingFrom);
        Assert.Equal(["start idle", "start turn", "end idle"], _log);
    }

    [Fact]
    public void APairWithoutMixReplacesAtOnce()
    {
        _state.SetAnimation(0, "idle", true);
        _state.Update(0.1f);
        _state.SetAnimation(0, "wave", false);

        _state.Update(0.25f);
        Pose();

        Assert.Equal(45f, Arm.Rotation, 3);
        // Without a mix the old entry ends before the new one starts, the reverse of the order
        // with a mix.
        Assert.Equal(["start idle", "end idle", "start wave"], _log);
    }

    [Fact]
    public void AnEntryReplacedBeforeItWasShownIsSkippedByTheMix()
    {
        _state.SetAnimation(0, "wave", false);
        var turn = _state.SetAnimation(0, "turn", true);

        _state.Update(0.1f);

        // "wave" was never part of a pose, so there is nothing to blend from. Its Start and End
        // are still raised as a pair.
        Assert.Null(turn.MixingFrom);
        Assert.Equal(["start wave", "end wave", "start turn"], _log);
    }

    [Fact]
    public void PropertiesOnlyTheOldAnimationKeysBlendBackToTheSetupPose()
    {
        _state.SetAnimation(0, "walk", true);
        _state.Update(0.5f);
        Pose();
        Assert.Equal(1f, _pose.FindBone("root")!.X, 4);

        _state.SetAnimation(0, "turn", true);
        // The mix lasts 0.2 s, so this step is half of it. The outgoing entry keeps moving during
        // that time.
        _state.Update(0.1f);
        Pose();

        // Half way through the mix: walk (moved on to 0.6 s, x 1.2) counts half, turn does not key the root.
        Assert.Equal(0.6f, _pose.FindBone("root")!.X, 3);
    }

    /// <summary>
    /// The first key holds 0 right up to 1 s and then jumps to 100. Past the last key at 2 s the
    /// value stays at 200.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.999f, 0f)]
    [InlineData(1f, 100f)]
    [InlineData(2f, 200f)]
    [InlineData(5f, 200f)]
    public void SteppedKeysHoldUntilTheNextKey(float time, float angle)
    {
        _state.SetAnimation(0, "curves", false);
        _state.Update(time);
        Pose();

        Assert.Equal(angle, Arm.Rotation, 3);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void BezierKeysFollowTheCurve(float u)
    {
        _state.SetAnimation(0, "curves", false);
        _state.Update(1f + u);
        Pose();

        // The keys at 1 s and 2 s go from 100 to 200, so u is the share of time passed and the
        // curve gives the share of the angle.
        Assert.Equal(100f + (100f * CubicBezierByBisection(0.25, 0.1, 0.25, 1, u)), Arm.Rotation, 2);
    }

    /// <summary>
    /// Checks the helper against a known value, so that the curve test above does not rest on an
    /// untested formula.
    /// </summary>
    [Fact]
    public void TheStandardEaseCurveAtHalfwayIsAboutEightTenths() =>
        Assert.Equal(0.8024, CubicBezierByBisection(0.25, 0.1, 0.25, 1, 0.5), 3);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, -0.5f)]
    [InlineData(0.25f, 0.5f, -0.25f)]
    public void LinearTranslationKeysInterpolateOnTopOfTheSetupPosition(float time, float x, float y)
    {
        _state.SetAnimation(0, "walk", false);
        _state.Update(time);
        Pose();

        var root = _pose.FindBone("root")!;
        Assert.Equal((x, y), (root.X, root.Y));
        // The arm sits one unit along x from the root, so the root's movement must reach its world
        // position.
        Assert.Equal(x + 1f, _pose.FindBone("arm")!.WorldPosition.X, 5);
    }

    [Fact]
    public void ScaleKeysMultiplyTheSetupScale()
    {
        _state.SetAnimation(0, "tap", false);
        // A step of 0 is enough to sample the keys at time 0.
        _state.Update(0f);
        Pose();

        Assert.Equal((2f, 3f), (_pose.FindBone("hand")!.ScaleX, _pose.FindBone("hand")!.ScaleY));
    }

    [Theory]
    [InlineData(0.2f, "open")]
    [InlineData(0.55f, "shut")]
    [InlineData(0.65f, "open")]
    public void AttachmentKeysSwitchTheSlotsImage(float time, string shown)
    {
        _state.SetAnimation(0, "blink", false);
        _state.Update(time);
        Pose();

        var eyes = _pose.FindSlot("eyes")!;
        Assert.Equal(shown, eyes.AttachmentName);
        Assert.Equal($"Rigs/Tiny/eyes_{shown}", eyes.Attachment!.ImagePath);
    }

    [Fact]
    public void ANullAttachmentKeyHidesTheSlot()
    {
        _state.SetAnimation(0, "hide", false);
        _state.Update(0f);
        Pose();

        Assert.Null(_pose.FindSlot("hand")!.Attachment);
        // Clearing needs no Update: the next pose has no hand key to apply, so the setup
        // attachment returns.
        _state.ClearTrack(0);
        Pose();
        Assert.Equal("Rigs/Tiny/fist", _pose.FindSlot("hand")!.Attachment!.ImagePath);
    }

    [Fact]
    public void SlotColourKeysBlendTheColour()
    {
        _state.SetAnimation(0, "fade", false);
        _state.Update(0.25f);
        Pose();

        var color = _pose.FindSlot("body")!.Color;
        Assert.Equal((0.75f, 0.75f), (color.R, color.A));
    }

    [Fact]
    public void ASkinReplacesItsAttachmentsAndFallsBackToTheDefaultSkin()
    {
        // SetSkin changes the attachments at once, without another pose. Slots that "gloved" does
        // not cover use the default skin, and null goes back to it.
        _pose.SetSkin("gloved");

        Assert.Equal("Rigs/Tiny/glove", _pose.FindSlot("hand")!.Attachment!.ImagePath);
        Assert.Equal("Rigs/Tiny/body", _pose.FindSlot("body")!.Attachment!.ImagePath);
        _state.SetAnimation(0, "blink", false);
        _state.Update(0.55f);
        Pose();
        Assert.Equal("Rigs/Tiny/eyes_shut", _pose.FindSlot("eyes")!.Attachment!.ImagePath);
        _pose.SetSkin(null);
        Assert.Equal("Rigs/Tiny/fist", _pose.FindSlot("hand")!.Attachment!.ImagePath);
        // Throws, unlike the Skin property of the rig component, which logs a warning.
        var ex = Assert.Throws<ArgumentException>(() => _pose.SetSkin("furry"));
        Assert.Contains("has no skin 'furry'", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEntrysTimeScaleSpeedsItUp()
    {
        var entry = _state.SetAnimation(0, "wave", false);
        entry.TimeScale = 2f;

        // Twice the speed turns 0.125 s into 0.25 s of the clip, which is half of the 90 degrees.
        // The second step reaches its end.
        _state.Update(0.125f);
        Pose();

        Assert.Equal(45f, Arm.Rotation, 3);
        _state.Update(0.125f);
        Assert.Contains("complete wave", _log);
        Assert.Throws<ArgumentOutOfRangeException>(() => entry.TimeScale = -1f);
    }

    [Fact]
    public void SeekingATrackTimeFiresNothingInBetween()
    {
        var walk = _state.SetAnimation(0, "walk", true);
        _state.Update(0f);
        _log.Clear();

        // The jump to 2.5 s skips events and completions silently. The next step, to 2.8 s, passes
        // only the key at 2.75, and 0.8 s into the loop the root is at 0.8 × 2 = 1.6.
        walk.TrackTime = 2.5f;
        _state.Update(0.3f);
        Pose();

        Assert.Equal(["event walk step 0.75 2 right"], _log);
        Assert.Equal(1.6f, _pose.FindBone("root")!.X, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => walk.TrackTime = -1f);
    }

    [Fact]
    public void AHigherTrackBlendsOverTheLowerOneByItsAlpha()
    {
        _state.SetAnimation(0, "turn", true);
        var wave = _state.SetAnimation(1, "wave", false);
        wave.Alpha = 0.5f;

        _state.Update(0.5f);
        Pose();

        // Both tracks give 90 at this moment, so blending them by half changes nothing. Without
        // track 0 the wave blends over the setup angle: 0 + 90 × 0.5 = 45.
        Assert.Equal(90f, Arm.Rotation, 3);
        _state.ClearTrack(0);
        Pose();
        Assert.Equal(45f, Arm.Rotation, 3);
    }

    [Fact]
    public void ClearingATrackEndsItsEntriesAndDropsTheQueue()
    {
        _state.SetAnimation(0, "wave", false);
        var queued = _state.AddAnimation(0, "idle", false);
        queued.Start += _ => _log.Add("queued started");
        _state.Update(0.1f);

        _state.ClearTrack(0);
        // This step would have started the queued entry had the queue survived.
        _state.Update(1f);
        Pose();

        Assert.Null(_state.GetCurrent(0));
        Assert.Equal(["start wave", "end wave"], _log);
        Assert.Equal(0f, Arm.Rotation);
    }

    [Fact]
    public void CallbacksMayPlayTheNextAnimation()
    {
        var wave = _state.SetAnimation(0, "wave", false);
        // The handler changes the track while Update is still working on it. The new entry starts
        // within the same call.
        wave.Complete += _ => _state.SetAnimation(0, "turn", true);

        _state.Update(0.6f);

        Assert.Equal("turn", _state.GetCurrent(0)!.Name);
        Assert.Equal(["start wave", "complete wave", "start turn"], _log);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOthersStillRun()
    {
        var wave = _state.SetAnimation(0, "wave", false);
        wave.Start += _ => throw new InvalidOperationException("boom");

        // The exception does not leave Update, and time runs on to the completion.
        _state.Update(0.6f);

        Assert.Equal(["start wave", "complete wave"], _log);
    }

    [Fact]
    public void UnknownNamesAndForeignClipsAreRejectedWithTheirName()
    {
        // Built from the same JSON, so the names match and only the object differs. Clips and
        // poses are accepted by identity, not by name.
        var other = RigDataAsset.Parse(TestRig.Json, "other.rig.json", TestRig.Resolve);

        var unknown = Assert.Throws<ArgumentException>(() => _state.SetAnimation(0, "dance", true));
        Assert.Contains("rig 'tiny' has no animation 'dance'", unknown.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => _state.AddAnimation(0, "dance", true));
        Assert.Throws<ArgumentException>(() => _state.SetAnimation(0, other.FindAnimation("idle")!, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => _state.SetAnimation(-1, "idle", true));
        Assert.Throws<ArgumentOutOfRangeException>(() => _state.Update(-0.1f));
        Assert.Throws<ArgumentException>(() => _state.Apply(new RigPose(other)));
    }

    [Fact]
    public void TracksGrowOnDemand()
    {
        var entry = _state.SetAnimation(5, "idle", true);

        Assert.Same(entry, _state.GetCurrent(5));
        // Track 4 exists but is empty and track 99 was never created; both answer null instead of
        // throwing.
        Assert.Null(_state.GetCurrent(4));
        Assert.Null(_state.GetCurrent(99));
        Assert.True(_state.TrackCount > 5);
    }

    /// <summary>
    /// The order matters. Apply writes only what the animations key, so the setup pose has to clear
    /// earlier values first, and world positions are derived from the finished local ones last. No
    /// time passes here.
    /// </summary>
    private void Pose()
    {
        _pose.SetToSetupPose();
        _state.Apply(_pose);
        _pose.UpdateWorld();
    }

    /// <summary>An independent solve of the CSS-style cubic bezier: bisection on its parameter.</summary>
    private static double CubicBezierByBisection(double x1, double y1, double x2, double y2, double x)
    {
        // One coordinate of the curve at parameter s, with its end points fixed at 0 and 1; the
        // term for the start point is zero and is left out.
        static double Axis(double p1, double p2, double s) => (3 * (1 - s) * (1 - s) * s * p1) + (3 * (1 - s) * s * s * p2) + (s * s * s);
        double lo = 0, hi = 1;
        // Sixty halvings narrow the range to 2^-60, finer than these tests can notice.
        for (var i = 0; i < 60; i++)
        {
            var mid = (lo + hi) / 2;
            // Halving works because the x coordinate only rises with s while x1 and x2 lie within
            // 0 to 1.
            if (Axis(x1, x2, mid) < x)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return Axis(y1, y2, (lo + hi) / 2);
    }
}
