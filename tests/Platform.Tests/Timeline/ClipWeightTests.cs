/*
 * Checks the weights a track's mixer receives for its clips under cross-fades, ease times, blend
 * curves and gaps. Build returns a director that is already playing a probe track, which records
 * one set of weights per mixer frame, indexed by clip. Tests then seek or tick and usually read
 * the newest set. Settings changed after Build need a new Play, because the running graph was
 * built before them.
 */
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Platform.Tests.Timeline;

public sealed class ClipWeightTests : IDisposable
{
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The clips cover 0 to 2 and 1 to 3, so the second's weight rises as time - 1 across the
    /// overlap: 0.25 at 1.25, leaving 0.75 for the first.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1f, 0f)]
    [InlineData(0.999, 1f, 0f)]
    [InlineData(1.0, 1f, 0f)]
    [InlineData(1.25, 0.75f, 0.25f)]
    [InlineData(1.5, 0.5f, 0.5f)]
    [InlineData(1.75, 0.25f, 0.75f)]
    [InlineData(2.0, 0f, 1f)]
    [InlineData(2.5, 0f, 1f)]
    [InlineData(3.5, 0f, 0f)]
    public void OverlappingBlendingClipsCrossFade(double time, float first, float second)
    {
        var (director, track) = Build(blends: true, (0, 2), (1, 2));
        director.Asset!.FixedDuration = 4;
        // Build has already started the director, so this second Play restarts it with the
        // duration of 4, which makes room for 3.5, past both clips.
        director.Play();

        director.Seek(time);

        Assert.Equal(first, track.MixerWeights[^1][0], 4);
        Assert.Equal(second, track.MixerWeights[^1][1], 4);
    }

    [Theory]
    [InlineData(1.5, 1f, 1f)]
    [InlineData(2.5, 0f, 1f)]
    public void ClipsThatDoNotBlendWeighOneInsideEvenWhereTheyOverlap(double time, float first, float second)
    {
        var (director, track) = Build(blends: false, (0, 2), (1, 2));

        director.Seek(time);

        Assert.Equal(first, track.MixerWeights[^1][0], 4);
        Assert.Equal(second, track.MixerWeights[^1][1], 4);
    }

    /// <summary>
    /// Easing in over 0.5 gives 0.25 / 0.5 = 0.5 at 0.25; easing out over 1 gives (2 - 1.5) / 1 =
    /// 0.5 at 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.25, 0.5f)]
    [InlineData(0.5, 1f)]
    [InlineData(1.0, 1f)]
    [InlineData(1.5, 0.5f)]
    [InlineData(2.0, 0f)]
    public void EaseTimesRampTheEdgesOfALoneClip(double time, float weight)
    {
        var (director, track) = Build(blends: true, (0, 2));
        var clip = track.Clips[0];
        clip.EaseIn = 0.5;
        clip.EaseOut = 1.0;
        director.Stop();
        director.Play();
        director.Seek(time);

        Assert.Equal(weight, track.MixerWeights[^1][0], 3);
    }

    [Fact]
    public void SmoothRampsStillSumToOneAcrossAnOverlap()
    {
        var (director, track) = Build(blends: true, (0, 2), (1, 2));
        track.Clips[0].BlendCurve = BlendCurve.Smooth;
        track.Clips[1].BlendCurve = BlendCurve.Smooth;
        director.Stop();
        director.Play();

        director.Seek(1.25);

        var weights = track.MixerWeights[^1];
        Assert.Equal(1f, weights[0] + weights[1], 4);
        // A quarter into the overlap, the smooth ramp 3t² - 2t³ gives 0.1875 - 0.03125 = 0.15625,
        // not the linear 0.25.
        Assert.Equal(0.15625f, weights[1], 4);
    }

    [Fact]
    public void MixerRunsForTheWholeTimelineWithZeroWeightsOutsideClips()
    {
        var (director, track) = Build(blends: true, (1, 1));
        for (var i = 0; i < 12; i++)
        {
            _engine.Tick(0.25f);
        }

        // Play evaluates time 0 and eight ticks reach the end at 2, which makes nine frames; the
        // other four ticks add none. Entry i is time i × 0.25, so entry 3 comes before the clip
        // and entry 5 is inside it.
        Assert.Equal(9, track.MixerWeights.Count);
        Assert.Equal(0f, track.MixerWeights[0][0]);
        Assert.Equal(0f, track.MixerWeights[3][0]);
        Assert.Equal(1f, track.MixerWeights[5][0]);
        Assert.Equal(1f, track.MixerWeights[8][0]);
        Assert.Equal(TimelineState.Stopped, director.State);
    }

    [Fact]
    public void AClipEndingAtTheTimelineEndIsActiveOnTheLastFrame()
    {
        var (director, track) = Build(blends: false, (0, 1));
        for (var i = 0; i < 4; i++)
        {
            _engine.Tick(0.25f);
        }

        Assert.Equal(1f, track.MixerWeights[^1][0]);
        Assert.Equal(TimelineState.Stopped, director.State);
    }

    private static (TimelineDirector Director, ProbeTrack Track) Build(bool blends, params (double Start, double Duration)[] clips)
    {
        var asset = new TimelineAsset();
        var track = new ProbeTrack { Name = "T", WithMixer = true };
        asset.AddTrack(track);
        foreach (var (start, duration) in clips)
        {
            track.AddClip(new ProbeClip { Blends = blends }, start, duration);
        }

        var director = new GameObject("d").AddComponent<TimelineDirector>();
        director.PlayOnStart = false;
        director.Asset = asset;
        director.Play();
        return (director, track);
    }
}
