/*
 * Runs the built-in activation, path, signal, audio and rig tracks through a real TimelineDirector
 * and checks what they do to one shared actor. Most tests build an asset, bind its track to the
 * actor by name, call Play, and then move time in one of two ways. Seek jumps to a time and
 * evaluates it at once, while engine ticks advance by a quarter second, as needed where signals or
 * playback must happen in passing. Asset, binding and services are set up before Play, because the
 * graph is built there.
 */
using System.Numerics;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.Timeline.Tracks;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Timeline;

public sealed class BuiltInTrackTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly GameObject _actor = new("Actor");

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A clip covers its start but not its end: the first is active at 1.0 and no longer at 2.0.
    /// The gap lasts until the second begins at 3.
    /// </summary>
    [Theory]
    [InlineData(0.75, false)]
    [InlineData(1.0, true)]
    [InlineData(1.75, true)]
    [InlineData(2.0, false)]
    [InlineData(3.25, true)]
    public void ActivationKeepsTheObjectActiveOnlyWhileAClipCoversTheTime(double time, bool active)
    {
        var asset = new TimelineAsset();
        var track = asset.AddTrack<ActivationTrack>("Door");
        track.AddClip(new ActivationClip(), 1, 1);
        track.AddClip(new ActivationClip(), 3, 1);
        asset.FixedDuration = 5;
        var director = Director(asset, "Door", _actor);

        director.Play();
        // No clip covers time 0, so Play has to leave the object inactive before any seek.
        Assert.False(_actor.ActiveSelf);
        director.Seek(time);

        Assert.Equal(active, _actor.ActiveSelf);
    }

    [Theory]
    [InlineData(ActivationPostPlayback.LeaveAsIs, true)]
    [InlineData(ActivationPostPlayback.Inactive, false)]
    [InlineData(ActivationPostPlayback.Revert, false)]
    public void ActivationAppliesItsPostPlaybackStateOnStop(ActivationPostPlayback post, bool activeAfter)
    {
        // Starting inactive makes the outcomes differ: the clip turns the object on, LeaveAsIs
        // keeps that, and Revert goes back to the inactive state from before Play.
        _actor.SetActive(false);
        var asset = new TimelineAsset();
        var track = asset.AddTrack<ActivationTrack>("Door");
        track.PostPlayback = post;
        track.AddClip(new ActivationClip(), 0, 4);
        var director = Director(asset, "Door", _actor);
        director.Play();
        Assert.True(_actor.ActiveSelf);

        director.Stop();

        Assert.Equal(activeAfter, _actor.ActiveSelf);
    }

    [Theory]
    [InlineData(0.0, 0f, 0f)]
    [InlineData(0.5, 2f, 0f)]
    [InlineData(1.0, 4f, 0f)]
    [InlineData(1.5, 4f, 1f)]
    [InlineData(2.0, 4f, 2f)]
    public void TransformPathMovesAlongTheKeys(double time, float x, float y)
    {
        // The keys make two straight legs, 4 units along x and then 2 units along y. At 1.5 the
        // object is halfway up the second leg, at (4, 1). The last case, 2.0, is the timeline's
        // own end, where the clip still applies.
        var clip = new TransformPathClip { Keys = [new(0, Vector3.Zero), new(1, new Vector3(4, 0, 0)), new(2, new Vector3(4, 2, 0))] };
        var director = PathDirector(clip, 0, 2);
        director.Play();

        director.Seek(time);

        Assert.Equal(new Vector3(x, y, 0), _actor.Transform.Position);
    }

    [Fact]
    public void RelativePathStartsFromWhereTheObjectWas()
    {
        // The start position must be set before Play for the path to be measured from it. Halfway
        // along, the path gives (1, 0, 0), which added to (10, 5, 0) makes (11, 5, 0).
        _actor.Transform.Position = new Vector3(10, 5, 0);
        var clip = new TransformPathClip { Relative = true, Keys = [new(0, Vector3.Zero), new(1, new Vector3(2, 0, 0))] };
        var director = PathDirector(clip, 0, 1);
        director.Play();

        director.Seek(0.5);

        Assert.Equal(new Vector3(11, 5, 0), _actor.Transform.Position);
    }

    [Fact]
    public void SmoothPathPassesThroughEveryKey()
    {
        // The clip is evaluated directly, with no director. A straight path would be at (1, 1.5,
        // 0) after half a second, so a smooth one has to differ there while still meeting the
        // middle key exactly.
        var clip = new TransformPathClip
        {
            Interpolation = PathInterpolation.Smooth,
            Keys = [new(0, Vector3.Zero), new(1, new Vector3(2, 3, 0)), new(2, new Vector3(5, 0, 0))],
        };

        Assert.Equal(new Vector3(2, 3, 0), clip.Evaluate(1));
        Assert.NotEqual(Vector3.Lerp(Vector3.Zero, new Vector3(2, 3, 0), 0.5f), clip.Evaluate(0.5));
    }

    [Fact]
    public void HoldExtrapolationKeepsTheLastPositionUntilTheNextClip()
    {
        var asset = new TimelineAsset();
        var track = asset.AddTrack<TransformPathTrack>("Move");
        var first = track.AddClip(new TransformPathClip { Keys = [new(0, Vector3.Zero), new(1, new Vector3(1, 0, 0))] }, 0, 1);
        // The first clip ends at 1 and the second starts at 3, so at 2.5 only Hold keeps the first
        // active, with its local time clamped to its length of 1.
        first.PostExtrapolation = ClipExtrapolation.Hold;
        track.AddClip(new TransformPathClip { Keys = [new(0, new Vector3(9, 9, 0))] }, 3, 1);
        var director = Director(asset, "Move", _actor);
        director.Play();

        director.Seek(2.5);
        var held = director.Graph!.Playables[0];

        Assert.True(held.IsActive);
        Assert.Equal(1.0, held.LocalTime);
        Assert.Equal(new Vector3(1, 0, 0), _actor.Transform.Position);
        // Once the second clip covers the time, the held one must give way. The second has a
        // single key, so it gives (9, 9, 0) at local time 0.5 as well.
        director.Seek(3.5);
        Assert.False(held.IsActive);
        Assert.Equal(new Vector3(9, 9, 0), _actor.Transform.Position);
    }

    /// <summary>
    /// The clip starts at 1 and lasts 1, so 2.25 is 1.25 seconds into it. Loop wraps that to 0.25,
    /// PingPong runs back from the end to 2 - 1.25 = 0.75, and Continue leaves it at 1.25.
    /// </summary>
    [Theory]
    [InlineData(ClipExtrapolation.Loop, 2.25, 0.25)]
    [InlineData(ClipExtrapolation.PingPong, 2.25, 0.75)]
    [InlineData(ClipExtrapolation.Continue, 2.25, 1.25)]
    public void ExtrapolationModesMapLocalTime(ClipExtrapolation mode, double time, double local)
    {
        var asset = new TimelineAsset { FixedDuration = 4 };
        var clip = asset.AddTrack<TransformPathTrack>("Move").AddClip(new TransformPathClip(), 1, 1);
        clip.PostExtrapolation = mode;
        var director = Director(asset, "Move", _actor);
        director.Play();

        director.Seek(time);

        Assert.Equal(local, director.Graph!.Playables[0].LocalTime, 6);
    }

    [Fact]
    public void ExtrapolationIsIgnoredForClipTypesWithoutIt()
    {
        var asset = new TimelineAsset { FixedDuration = 4 };
        var clip = asset.AddTrack<ActivationTrack>("Door").AddClip(new ActivationClip(), 0, 1);
        // An activation clip does not support extrapolation, so Hold has no effect and the object
        // is off at 2, a second after the clip's end.
        clip.PostExtrapolation = ClipExtrapolation.Hold;
        var director = Director(asset, "Door", _actor);
        director.Play();

        director.Seek(2);

        Assert.False(_actor.ActiveSelf);
    }

    [Fact]
    public void SignalTrackMarkersReachTheSignalReceiver()
    {
        var asset = new TimelineAsset();
        var signals = asset.AddTrack<SignalTrack>("Signals");
        signals.AddMarker(0.5, "open");
        signals.AddMarker(1, "close");
        var receiver = _actor.AddComponent<TimelineSignalReceiver>();
        var heard = new List<string>();
        receiver.Bind("open", () => heard.Add("open"));
        receiver.Notified += (_, m) => heard.Add($"any:{m.Name}");
        var director = Director(asset, "Signals", _actor);

        director.Play();
        for (var i = 0; i < 5; i++)
        {
            _engine.Tick(0.25f);
        }

        // Five ticks reach 1.25 seconds and so pass both markers. For each marker Notified is
        // raised before the handler bound to its name, and "close", which has no handler, is heard
        // through Notified alone.
        Assert.Equal(["any:open", "open", "any:close"], heard);
    }

    [Fact]
    public void AudioClipsPlayOnTheBoundSourceWhileActive()
    {
        var backend = new SilentAudioBackend(_engine.Clock);
        var started = new List<string>();
        backend.Started += (clip, volume, loop) => started.Add($"{clip.Name}:{volume}:{loop}");
        _engine.SetService<IAudioBackend>(backend);
        var source = _actor.AddComponent<AudioSource>();
        var asset = new TimelineAsset { FixedDuration = 3 };
        // The sound lasts 5 seconds and loops, so when it stops after the clip's end at 1.5, the
        // clip is the cause and not the sound running out. Volume and loop come from the clip, as
        // the started line shows.
        asset.AddTrack<AudioTrack>("Sound").AddClip(new AudioTrackClip { Sound = new AudioClip("door", 5f), Volume = 0.5f, Loop = true }, 0.5, 1);
        var director = Director(asset, "Sound", _actor);
        director.Play();

        // The ticks reach 0.25, before the clip; then 0.75, inside it; then 1.75, after it. The
        // fixed duration of 3 keeps the director playing throughout.
        Tick(1);
        Assert.False(source.IsPlaying);
        Tick(2);
        Assert.True(source.IsPlaying);
        Assert.Equal(["door:0.5:True"], started);
        Tick(4);
        Assert.False(source.IsPlaying);

        // Seeking back into the clip lets pause, resume and stop be checked on a source that has a
        // clip to play.
        director.Seek(1.0);
        director.Pause();
        Assert.False(source.IsPlaying);
        director.Resume();
        Assert.True(source.IsPlaying);
        director.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AudioClipsFindTheirSoundThroughTheAssetSourceOrSayWhatIsMissing()
    {
        _engine.SetService<ITimelineAssetSource>(new Sounds());
        var source = _actor.AddComponent<AudioSource>();
        var asset = new TimelineAsset { Name = "sounds" };
        var track = asset.AddTrack<AudioTrack>("Sound");
        track.AddClip(new AudioTrackClip { SoundPath = "Audios/bell" }, 0, 1);
        track.AddClip(new AudioTrackClip { SoundPath = "Audios/gone" }, 1, 1);
        using var sink = new LogCapture();
        // Only Play is called, yet the missing sound of the clip starting at 1 is already
        // reported, so sounds are looked up when the graph is built and not when a clip begins.
        // The message names the clip by its type and start time.
        Director(asset, "Sound", _actor).Play();

        Assert.Equal("Audios/bell", source.Clip?.Name);
        Assert.Contains(sink.Lines, l => l.Message.Contains("Timeline 'sounds' track 'Sound' clip 'AudioTrackClip@1': no AudioClip at 'Audios/gone' (there is none)", StringComparison.Ordinal));
    }

    [Fact]
    public void RigAnimationClipsSetTheNamedAnimationWhenTheyBegin()
    {
        var rig = _actor.AddComponent<RigAnimation>();
        rig.Data = Rig.TestRig.Load();
        rig.AnimationName = "idle";
        rig.Loop = true;
        // This tick gets the rig playing "idle" before the director exists, and Current needs the
        // rig's State to be present.
        _engine.Tick(0.25f);
        var asset = new TimelineAsset { FixedDuration = 3 };
        var track = asset.AddTrack<RigAnimationTrack>("Bob");
        track.AddClip(new RigAnimationClip { AnimationName = "wave" }, 0.5, 1);
        track.AddClip(new RigAnimationClip { AnimationName = "walk", Loop = true }, 1.5, 1);
        var director = Director(asset, "Bob", _actor);
        director.Play();

        Tick(1);
        Assert.Equal(("idle", true), Current(rig));
        Tick(1);
        Assert.Equal(("wave", false), Current(rig));
        // Four more ticks reach 1.5, where "walk" replaces "wave". The last six reach the fixed
        // end at 3, and "walk" goes on although its clip ended at 2.5: a clip sets the animation
        // when it begins and does not restore the previous one.
        Tick(4);
        Assert.Equal(("walk", true), Current(rig));
        Tick(6);
        Assert.Equal(TimelineState.Stopped, director.State);
        Assert.Equal(("walk", true), Current(rig));
    }

    /// <summary>
    /// Reads the entry playing on animation track 0; the rig must have been ticked at least once,
    /// or State and the entry may be null.
    /// </summary>
    private static (string? Name, bool Loop) Current(RigAnimation rig)
    {
        var entry = rig.State!.GetCurrent(0)!;
        return (entry.Name, entry.Loop);
    }

    private void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _engine.Tick(0.25f);
        }
    }

    private TimelineDirector PathDirector(TransformPathClip clip, double start, double duration)
    {
        var asset = new TimelineAsset();
        asset.AddTrack<TransformPathTrack>("Move").AddClip(clip, start, duration);
        return Director(asset, "Move", _actor);
    }

    /// <summary>
    /// Returns a director that is ready but not started. PlayOnStart is off so that only the test's
    /// own Play starts it, and the track name must match the one in the asset for the binding to
    /// apply.
    /// </summary>
    private static TimelineDirector Director(TimelineAsset asset, string track, GameObject target)
    {
        var director = new GameObject("Director").AddComponent<TimelineDirector>();
        director.PlayOnStart = false;
        director.Asset = asset;
        director.SetBinding(track, target);
        return director;
    }

    /// <summary>
    /// Knows one path, and only when an AudioClip is asked for; null stands for a missing asset.
    /// </summary>
    private sealed class Sounds : ITimelineAssetSource
    {
        public object? Load(string path, Type type) => path == "Audios/bell" && type == typeof(AudioClip) ? new AudioClip(path, 1f) : null;
    }
}
