/*
 * Checks that CutsceneEventController fires named callbacks as a TimelineDirector on the same
 * object passes given fractions of the timeline. Most tests use the director built in the
 * constructor, whose timeline lasts 4 seconds, so progress 0.25 falls at 1 second. Add registers
 * nodes that append their names to a list, RunUntil steps the frames, and the list then shows
 * which nodes fired and in what order.
 */
using LastStraw.Game.Presentation.Cutscene;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Tests.Presentation.Cutscene;

public sealed class CutsceneEventControllerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine = new();
    private readonly List<string> _fired = [];
    private readonly TimelineDirector _director;
    private readonly CutsceneEventController _controller;

    public CutsceneEventControllerTests()
    {
        var go = new GameObject("Cutscene");
        // Held inactive while it is set up, so the director has its asset and PlayOnStart is off
        // before either component comes to life.
        go.SetActive(false);
        _director = go.AddComponent<TimelineDirector>();
        _director.Asset = new TimelineAsset { FixedDuration = 4.0 };
        _director.PlayOnStart = false;
        _controller = go.AddComponent<CutsceneEventController>();
        go.SetActive(true);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void NodesFireOnceAtTheFirstFrameAtOrAfterTheirProgress()
    {
        Add(("quarter", 0.25f), ("half", 0.5f), ("end", 1f));
        _director.Play();

        // The run ends a frame or so past 0.95 s, still short of the first node at 1 s. The later
        // limits lie just beyond 1 s and 2 s, and 4.5 s lies beyond the timeline's end, where the
        // run stops with the director.
        RunUntil(0.95f);
        Assert.Empty(_fired);
        RunUntil(1.01f);
        Assert.Equal(["quarter"], _fired);
        RunUntil(2.01f);
        Assert.Equal(["quarter", "half"], _fired);
        RunUntil(4.5f);
        Assert.Equal(["quarter", "half", "end"], _fired);
    }

    [Fact]
    public void NodesOfTheSameProgressFireInListOrder()
    {
        Add(("b", 0.5f), ("a", 0.5f));
        _director.Play();
        RunUntil(2.1f);

        Assert.Equal(["b", "a"], _fired);
    }

    [Fact]
    public void StoppingEarlyFiresEveryRemainingNodeOnce()
    {
        // Stopping at about 1.1 s makes the node at 0.9 fire although its time was not reached. A
        // progress above 1 lies outside the timeline and does not fire even then.
        Add(("quarter", 0.25f), ("late", 0.9f), ("never", 1.5f));
        _director.Play();
        RunUntil(1.1f);
        _director.Stop();
        _engine.Tick(Frame);

        Assert.Equal(["quarter", "late"], _fired);
    }

    [Fact]
    public void AddingByTimeDividesByTheTimelinesLength()
    {
        _controller.AddEventByTime("mid", 3f);
        // 3 s of a 4 s timeline is 0.75.
        Assert.Equal(0.75f, _controller.events[0].progress);
    }

    [Fact]
    public void PlayingAgainClearsWhatFired()
    {
        Add(("start", 0f));
        _director.Play();
        _engine.Tick(Frame);
        _director.Stop();
        _director.Play();
        _engine.Tick(Frame);

        Assert.Equal(["start", "start"], _fired);
    }

    [Fact]
    public void APauseAndResumeKeepsWhatFiredAndAReplayFiresItAgain()
    {
        // These nodes fall at 0.25 s, 1 s and 4 s. Two have fired before the pause, so a resume
        // wrongly taken for a new start would show up as repeated names.
        Add(("early", 0.0625f), ("quarter", 0.25f), ("end", 1f));
        _director.Play();
        RunUntil(1.5f);
        Assert.Equal(["early", "quarter"], _fired);

        _director.Pause();
        _engine.Tick(Frame);
        _director.Resume();
        RunUntil(2f);
        Assert.Equal(["early", "quarter"], _fired);

        RunUntil(4.5f);
        Assert.Equal(["early", "quarter", "end"], _fired);
        // Playing after the end is a fresh start: the record of fired nodes is cleared, and the
        // two early ones fire again by 1.1 s.
        _director.Play();
        RunUntil(1.1f);
        Assert.Equal(["early", "quarter", "end", "early", "quarter"], _fired);
    }

    [Fact]
    public void ADirectorThatPlaysOnStartIsFollowedAgainAfterAReplay()
    {
        var go = new GameObject("Auto");
        go.SetActive(false);
        var director = go.AddComponent<TimelineDirector>();
        // PlayOnStart keeps its default here, and the first run begins without a call to Play.
        director.Asset = new TimelineAsset { FixedDuration = 1.0 };
        var controller = go.AddComponent<CutsceneEventController>();
        var fired = 0;
        controller.AddEventByPercent("half", 0.5f, () => fired++);
        go.SetActive(true);

        // 90 frames are 1.5 s, past the end of the 1 s timeline. The 45 frames after the replay
        // are 0.75 s, past the node at 0.5 s but short of the end.
        for (var i = 0; i < 90; i++)
        {
            _engine.Tick(Frame);
        }

        Assert.Equal(1, fired);
        director.Play();
        for (var i = 0; i < 45; i++)
        {
            _engine.Tick(Frame);
        }

        Assert.Equal(2, fired);
    }

    private void Add(params (string Name, float Progress)[] nodes)
    {
        foreach (var (name, progress) in nodes)
        {
            _controller.AddEventByPercent(name, progress, () => _fired.Add(name));
        }
    }

    private void RunUntil(float seconds)
    {
        // The state is checked as well as the time, because a director that has stopped would
        // never reach the limit and the loop would not end.
        while (_director.State == TimelineState.Playing && _director.Time < seconds)
        {
            _engine.Tick(Frame);
        }

        // One more frame lets the controller act on the last time reached, or on the director
        // having stopped.
        _engine.Tick(Frame);
    }
}
