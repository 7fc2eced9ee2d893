/*
 * Pins down the director's life cycle: the order of behaviour hooks, the Played, Paused and
 * Stopped events, time, markers, references, bindings and errors. Probe tracks made by Track write
 * each hook call as text into the shared _log, so order can be compared across tracks. Director
 * puts a director on the host object and binds the asset's tracks to the actor, so tracks must be
 * added before it is called. Play builds the graph and evaluates time 0 at once; after that, Tick
 * moves time on by a quarter second per frame.
 */
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Timeline;

public sealed class TimelineDirectorTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary floating point, so repeated steps add up without rounding: four
    /// frames are exactly 1 second, and clip edges are hit precisely.
    /// </summary>
    private const float Frame = 0.25f;
    private readonly Engine _engine = new();
    private readonly List<string> _log = [];
    private readonly GameObject _host = new("Cutscene");
    private readonly GameObject _actor = new("Actor");

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void HooksRunInTheDocumentedOrder()
    {
        var asset = new TimelineAsset { Name = "order" };
        // One track has a mixer and the other has none, because they get frames differently. With
        // a mixer, only the mixer gets the frame call and "m1" just plays; without one, the active
        // clip gets it directly.
        var mixed = Track(asset, "Mixed", withMixer: true);
        mixed.AddClip(new ProbeClip { Label = "m1" }, 0, 1);
        var alone = Track(asset, "Alone");
        alone.AddClip(new ProbeClip { Label = "a1" }, 0, 0.5);
        alone.AddClip(new ProbeClip { Label = "a2" }, 0.5, 0.5);
        var director = Director(asset);

        director.Play();
        Assert.Equal(
            ["m1.create", "a1.create", "a2.create",
             "m1.created", "Mixed.mixer.created", "a1.created", "a2.created",
             "m1.graphStart", "Mixed.mixer.graphStart", "a1.graphStart", "a2.graphStart",
             "m1.play", "Mixed.mixer.play", "Mixed.mixer.frame", "a1.play", "a1.frame"],
            _log);

        _log.Clear();
        // The second tick lands on 0.5, where "a1" ends and "a2" starts. The old clip must be
        // paused before the new one plays.
        Tick(2);
        Assert.Equal(["Mixed.mixer.frame", "a1.frame", "Mixed.mixer.frame", "a1.pause:ClipEnded", "a2.play", "a2.frame"], _log);

        _log.Clear();
        director.Stop();
        // Teardown goes in three passes over the graph: pause, graph stop, destroy. "a1" is
        // missing from the first pass because it was already paused when its clip ended.
        Assert.Equal(
            ["m1.pause:GraphStopped", "Mixed.mixer.pause:GraphStopped", "a2.pause:GraphStopped",
             "m1.graphStop", "Mixed.mixer.graphStop", "a1.graphStop", "a2.graphStop",
             "m1.destroyed", "Mixed.mixer.destroyed", "a1.destroyed", "a2.destroyed"],
            _log);
    }

    [Fact]
    public void ClipWithoutMixerGetsBindingLocalTimeAndLength()
    {
        var asset = new TimelineAsset();
        Track(asset, "T").AddClip(new ProbeClip(), 0.5, 2);
        var director = Director(asset);
        director.Play();
        var behaviour = (ProbeBehaviour)director.Graph!.Playables[0].Behaviour;
        Assert.Equal(0, behaviour.Frames);

        // Three ticks reach 0.25, 0.5 and 0.75. The clip starts at 0.5, so it gets two frames, the
        // last at local time 0.25.
        Tick(3);

        Assert.Equal(2, behaviour.Frames);
        Assert.Same(_actor, behaviour.LastBinding);
        Assert.Equal(0.25, behaviour.LastLocalTime, 6);
        Assert.Equal(2, behaviour.LastDuration);
    }

    [Fact]
    public void NotificationsComeExactlyOnceAndStoppedAlsoAtTheEnd()
    {
        var asset = new TimelineAsset();
        Track(asset, "T").AddClip(new ProbeClip(), 0, 1);
        var director = Director(asset);
        var events = new List<string>();
        director.Played += d => events.Add($"played@{d.Time:0.##}");
        director.Paused += d => events.Add($"paused@{d.Time:0.##}");
        director.Stopped += d => events.Add($"stopped@{d.Time:0.##}");

        director.Play();
        Tick(1);
        director.Pause();
        // Repeated calls to Pause and Resume must raise no second event, and the ticks made while
        // paused must not move time.
        director.Pause();
        Tick(2);
        director.Resume();
        director.Resume();
        Tick(10);
        director.Stop();

        // Resume raises Played again, at the time where it paused. Stopped comes from reaching the
        // end, so the later Stop adds nothing, and time is already back at 0 when the listener
        // runs.
        Assert.Equal(["played@0", "paused@0.25", "played@0.25", "stopped@0"], events);
        Assert.Equal(TimelineState.Stopped, director.State);
        Assert.Null(director.Graph);
    }

    [Fact]
    public void HoldKeepsTheLastFrameAndStopsOnceWithoutAnotherNotification()
    {
        var asset = new TimelineAsset();
        Track(asset, "T").AddClip(new ProbeClip { Label = "c" }, 0, 1);
        var director = Director(asset);
        director.WrapMode = DirectorWrapMode.Hold;
        var stopped = 0;
        director.Stopped += _ => stopped++;

        director.Play();
        // Four ticks reach the end at 1; the other four show that the stop is reported just once.
        Tick(8);

        Assert.Equal(1, stopped);
        Assert.Equal(TimelineState.Stopped, director.State);
        Assert.Equal(1.0, director.Time);
        // Under Hold the director counts as stopped but keeps its graph and end time, so the last
        // frame's result stays in place. An explicit Stop is still needed to destroy the
        // behaviours, and it raises no second event.
        Assert.NotNull(director.Graph);
        Assert.DoesNotContain("c.destroyed", _log);
        Assert.Equal("c.frame", _log[^1]);

        director.Stop();
        Assert.Equal(1, stopped);
        Assert.Contains("c.destroyed", _log);
    }

    [Fact]
    public void StopInTheMiddleTearsDownAndNothingRunsAfter()
    {
        var asset = new TimelineAsset();
        Track(asset, "T").AddClip(new ProbeClip { Label = "c" }, 0, 4);
        var director = Director(asset);
        var stopped = 0;
        director.Stopped += _ => stopped++;
        director.Play();
        Tick(4);

        director.Stop();
        // Remembering the log length after Stop shows that twenty more ticks call no hook at all.
        var afterStop = _log.Count;
        Tick(20);

        Assert.Equal(1, stopped);
        Assert.Equal(afterStop, _log.Count);
        Assert.Equal(["c.pause:GraphStopped", "c.graphStop", "c.destroyed"], _log[^3..]);
        Assert.Equal(0, director.Time);
        Assert.Null(director.Graph);
    }

    [Fact]
    public void PlayAfterStopBuildsANewGraphFromTheStart()
    {
        var asset = new TimelineAsset();
        Track(asset, "T").AddClip(new ProbeClip { Label = "c" }, 0, 4);
        var director = Director(asset);
        director.Play();
        Tick(3);
        // The graph and behaviour are taken before Stop, since Stop clears the director's Graph.
        // The old graph must then report itself invalid, and the new one must hold new behaviours.
        var first = director.Graph!;
        var firstBehaviour = first.Playables[0].Behaviour;
        director.Stop();

        director.Play();

        Assert.False(first.IsValid);
        Assert.NotSame(first, director.Graph);
        Assert.NotSame(firstBehaviour, director.Graph!.Playables[0].Behaviour);
        Assert.Equal(0, director.Time);
        Assert.Equal(2, _log.Count(l => l == "c.created"));
        Assert.Equal(2, _log.Count(l => l == "c.graphStart"));
    }

    [Fact]
    public void PlayWhilePlayingEndsThePreviousPlayFirst()
    {
        var asset = new TimelineAsset();
        Track(asset, "T").AddClip(new ProbeClip { Label = "c" }, 0, 4);
        var director = Director(asset);
        var events = new List<string>();
        director.Played += _ => events.Add("played");
        director.Stopped += _ => events.Add("stopped");

        director.Play();
        Tick(2);
        // Playing again acts as a stop followed by a start: the running graph is destroyed and
        // Stopped is raised before the second Played.
        director.Play();

        Assert.Equal(["played", "stopped", "played"], events);
        Assert.Equal(1, _log.Count(l => l == "c.destroyed"));
    }

    [Fact]
    public void PauseAndResumePauseAndReplayActiveBehaviours()
    {
        var asset = new TimelineAsset();
        Track(asset, "T").AddClip(new ProbeClip { Label = "c" }, 0, 4);
        var director = Director(asset);
        director.Play();
        Tick(1);

        director.Pause();
        Tick(4);
        Assert.Equal(0.25, director.Time, 6);
        director.Resume();

        // Nothing stands between the pause and the play, so ticks made while paused call no hook,
        // and Resume replays the active behaviour without evaluating a frame itself.
        Assert.Equal(["c.pause:DirectorPaused", "c.play"], _log[^2..]);
    }

    [Theory]
    [InlineData(TimelineTimeMode.Scaled, 0.0)]
    [InlineData(TimelineTimeMode.Unscaled, 0.75)]
    public void TimeModeChoosesTheClock(TimelineTimeMode mode, double expected)
    {
        var asset = new TimelineAsset();
        Track(asset, "T").AddClip(new ProbeClip(), 0, 4);
        var director = Director(asset);
        director.TimeMode = mode;
        // With the time scale at zero, scaled time stands still while unscaled time still moves 3
        // × 0.25 = 0.75.
        _engine.Clock.TimeScale = 0f;

        director.Play();
        Tick(3);

        Assert.Equal(expected, director.Time, 6);
    }

    [Fact]
    public void PlayOnStartPlaysOnTheFirstFrame()
    {
        var asset = new TimelineAsset();
        Track(asset, "T").AddClip(new ProbeClip { Label = "c" }, 0, 4);
        // The director is made by hand here because the Director helper turns PlayOnStart off, and
        // this test needs its default.
        var director = _host.AddComponent<TimelineDirector>();
        director.Asset = asset;
        director.SetBinding("T", _actor);
        Assert.Equal(TimelineState.Stopped, director.State);

        _engine.Tick(Frame);

        Assert.Equal(TimelineState.Playing, director.State);
        // The first tick only starts playback, at time 0; the next one is the first to advance it.
        Assert.Equal(0, director.Time);
        _engine.Tick(Frame);
        Assert.Equal(0.25, director.Time, 6);
    }

    [Fact]
    public void MarkersNotifyTheBoundObjectOnceAsThePlayHeadPasses()
    {
        var asset = new TimelineAsset();
        var track = Track(asset, "T");
        track.AddClip(new ProbeClip(), 0, 2);
        track.AddMarker(0, "begin");
        track.AddMarker(0.6, "middle");
        track.AddMarker(2, "end");
        asset.AddMarker(1, "own");
        var onActor = _actor.AddComponent<MarkerProbe>();
        var onHost = _host.AddComponent<MarkerProbe>();
        var director = Director(asset);

        // Play evaluates time 0, so a marker placed there is delivered before the first tick.
        director.Play();
        Assert.Equal(["begin@0"], onActor.Heard);
        Tick(12);

        // A marker is delivered on the first frame at or past its time: 0.6 lies between 0.5 and
        // 0.75 and is heard at 0.75. The one at the end is heard too, and ticks after that repeat
        // none. Markers of the asset itself go to the director's own object, not to the actor.
        Assert.Equal(["begin@0", "middle@0.75", "end@2"], onActor.Heard);
        Assert.Equal(["own@1"], onHost.Heard);
    }

    [Fact]
    public void SeekingOverAMarkerDoesNotFireIt()
    {
        var asset = new TimelineAsset();
        var track = Track(asset, "T");
        track.AddClip(new ProbeClip(), 0, 2);
        track.AddMarker(0.5, "skipped");
        track.AddMarker(1.5, "passed");
        var probe = _actor.AddComponent<MarkerProbe>();
        var director = Director(asset);

        director.Play();
        // The seek jumps over the marker at 0.5 without firing it. The ticks then play from 1.0 to
        // 1.75 and pass only the one at 1.5.
        director.Seek(1.0);
        Tick(3);

        Assert.Equal(["passed@1.5"], probe.Heard);
    }

    [Fact]
    public void ClipReferencesResolveWhenTheGraphIsBuilt()
    {
        var child = new GameObject("Focus");
        child.Transform.SetParent(_host.Transform);
        var other = new GameObject("Other");
        var asset = new TimelineAsset();
        var track = Track(asset, "T");
        // "Focus" is found as a child of the director's object, while "hero" is a key given
        // through SetReference. Both are resolved during Play, though the second clip starts only
        // at 1.
        track.AddClip(new ProbeClip { Label = "byPath", Target = new("Focus") }, 0, 1);
        track.AddClip(new ProbeClip { Label = "byKey", Target = new("hero") }, 1, 1);
        var director = Director(asset);
        director.SetReference("hero", other);

        director.Play();

        var playables = director.Graph!.Playables;
        Assert.Same(child.Transform, ((ProbeBehaviour)playables[0].Behaviour).Resolved);
        Assert.Same(other.Transform, ((ProbeBehaviour)playables[1].Behaviour).Resolved);
    }

    [Fact]
    public void ABindingOfTheWrongKindLeavesTheTrackUnboundWithAWarning()
    {
        using var sink = new LogCapture();
        var asset = new TimelineAsset { Name = "wrong" };
        asset.AddTrack<Platform.Timeline.Tracks.TransformPathTrack>("Path")
            .AddClip(new Platform.Timeline.Tracks.TransformPathClip(), 0, 1);
        // The director is set up by hand because the helper would bind the track to the actor,
        // which has the Transform this track needs.
        var director = _host.AddComponent<TimelineDirector>();
        director.PlayOnStart = false;
        director.Asset = asset;
        director.SetBinding("Path", "not a scene object");

        director.Play();

        Assert.Null(director.Graph!.Playables[0].Binding);
        Assert.Contains(sink.Lines, l => l.Message.Contains("Timeline 'wrong' track 'Path': the bound object 'not a scene object' has no Transform", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoppedListenerCanPlayAgain()
    {
        var asset = new TimelineAsset();
        Track(asset, "T").AddClip(new ProbeClip { Label = "c" }, 0, 0.5);
        var director = Director(asset);
        var plays = 0;
        director.Played += _ => plays++;
        director.Stopped += d =>
        {
            // The limit matters: Play is called from inside the Stopped event, so without it each
            // ending would start another play for ever. Each play lasts two ticks, so eight ticks
            // cover both.
            if (plays < 2)
            {
                d.Play();
            }
        };

        director.Play();
        Tick(8);

        Assert.Equal(2, plays);
        Assert.Equal(TimelineState.Stopped, director.State);
        Assert.Equal(2, _log.Count(l => l == "c.destroyed"));
    }

    [Fact]
    public void AThrowingBehaviourIsReportedAndTheOthersGoOn()
    {
        var asset = new TimelineAsset { Name = "faulty" };
        asset.AddTrack(new ThrowingTrack { Name = "Bad" });
        asset.FindTrack("Bad")!.AddClip(new ProbeClip(), 0, 1);
        Track(asset, "Good").AddClip(new ProbeClip { Label = "good" }, 0, 1);
        using var sink = new LogCapture();
        var director = Director(asset);
        director.Play();
        Tick(1);

        // Two frames reach the good track, one from Play and one from the tick, although the bad
        // track's mixer throws in each of them.
        Assert.Equal(2, _log.Count(l => l == "good.frame"));
        Assert.Contains(sink.Lines, l => l.Message.Contains("Timeline 'faulty' track 'Bad' mixer: Exploding.ProcessFrame failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEvaluatedFrameAllocatesNothing()
    {
        var asset = new TimelineAsset();
        for (var t = 0; t < 4; t++)
        {
            // Clips start half a second apart and markers a second apart, so the measured ticks
            // also cover clips starting and ending and a marker firing, not just steady playback.
            var track = asset.AddTrack<Platform.Timeline.Tracks.ActivationTrack>($"A{t}");
            track.AddClip(new Platform.Timeline.Tracks.ActivationClip(), t * 0.5, 1);
            track.AddMarker(t, "m");
        }

        var director = _host.AddComponent<TimelineDirector>();
        director.PlayOnStart = false;
        director.Asset = asset;
        director.WrapMode = DirectorWrapMode.Hold;
        for (var t = 0; t < 4; t++)
        {
            director.SetBinding($"A{t}", new GameObject($"o{t}"));
        }

        director.Play();
        // One frame runs before measuring so that first-use costs, such as compiling methods, are
        // not counted.
        _engine.Tick(0.01f);
        // The counter covers only the current thread, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            _engine.Tick(0.01f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Hands the test's own log to the track, so probes of several tracks write into one sequence.
    /// </summary>
    private ProbeTrack Track(TimelineAsset asset, string name, bool withMixer = false)
    {
        var track = new ProbeTrack { Name = name, Log = _log, WithMixer = withMixer };
        asset.AddTrack(track);
        return track;
    }

    /// <summary>
    /// Binds the tracks the asset holds at this moment; one added later would stay unbound.
    /// PlayOnStart is turned off so that the test decides when playback starts.
    /// </summary>
    private TimelineDirector Director(TimelineAsset asset)
    {
        var director = _host.AddComponent<TimelineDirector>();
        director.PlayOnStart = false;
        director.Asset = asset;
        foreach (var track in asset.Tracks)
        {
            director.SetBinding(track.Name, _actor);
        }

        return director;
    }

    private void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _engine.Tick(Frame);
        }
    }

    /// <summary>
    /// Supplies a mixer that fails on every frame, while its clips are ordinary probes, so the
    /// error arises in the mixer alone.
    /// </summary>
    private sealed class ThrowingTrack : TimelineTrack
    {
        public override Type? ClipType => typeof(ProbeClip);

        protected internal override TimelineBehaviour? CreateMixer(TimelineBuildContext context) => new Exploding();
    }

    private sealed class Exploding : TimelineBehaviour
    {
        protected internal override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding) =>
            throw new InvalidOperationException("boom");
    }
}
