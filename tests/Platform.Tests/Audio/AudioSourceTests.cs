/*
 * Checks that an AudioSource starts, restarts, layers and stops clips, and how long it reports
 * itself as playing. The source plays through a silent backend that makes no sound but measures
 * time on the engine's clock, so running the engine for some seconds decides whether a clip has
 * ended. The backend's Started event fills a list with the clip, volume and loop flag of each
 * start. The backend is registered as a service before the source is created.
 */
using LastStraw.Platform.Audio;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly SilentAudioBackend _backend;
    private readonly List<(string Clip, float Volume, bool Loop)> _started = [];
    private readonly AudioSource _source;
    private readonly AudioClip _music = new("bg_main", 2f);
    private readonly AudioClip _click = new("sfx_click", 0.25f);

    public AudioSourceTests()
    {
        _backend = new SilentAudioBackend(_engine.Clock);
        _backend.Started += (clip, volume, loop) => _started.Add((clip.Name, volume, loop));
        _engine.SetService<IAudioBackend>(_backend);
        _source = new GameObject("audio").AddComponent<AudioSource>();
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ClipPlaysForItsLengthOfRealTimeEvenWhenTheGameIsPaused()
    {
        // A time scale of zero stops game time but must not stop the clip. The 2 second clip still
        // plays after 1.9 seconds and is over after 2.1.
        _engine.Clock.TimeScale = 0f;
        _source.Clip = _music;
        _source.Play();
        _engine.Run(1.9f);
        Assert.True(_source.IsPlaying);

        _engine.Run(0.2f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void LoopingClipPlaysUntilStopped()
    {
        _source.Clip = _music;
        _source.Loop = true;
        _source.Play();
        _engine.Run(10f);
        Assert.True(_source.IsPlaying);

        _source.Stop();
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void OneShotsPlayOverTheClipAtTheScaledVolume()
    {
        _source.Clip = _music;
        _source.Volume = 0.5f;
        _source.Play();
        // The one-shot volume is the source volume times the scale, 0.5 * 0.5 = 0.25, while the
        // clip itself starts at 0.5.
        _source.PlayOneShot(_click, 0.5f);

        Assert.Equal([("bg_main", 0.5f, false), ("sfx_click", 0.25f, false)], _started);
    }

    [Fact]
    public void IsPlayingCoversOneShots()
    {
        _source.PlayOneShot(_click);
        // The click lasts 0.25 seconds, so it is heard at 0.2 and finished at 0.3, with no main
        // clip involved.
        _engine.Run(0.2f);
        Assert.True(_source.IsPlaying);
        _engine.Run(0.1f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void PlayRestartsTheClipFromItsBeginning()
    {
        _source.Clip = _music;
        _source.Play();
        _engine.Run(1.5f);
        _source.Play();
        // Three seconds have now passed, longer than the 2 second clip. It still plays only
        // because the second Play began it anew at 1.5, which moves its end to 3.5.
        _engine.Run(1.5f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(2, _started.Count);
    }

    [Fact]
    public void DisablingStopsEverything()
    {
        _source.Clip = _music;
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(_click);
        _source.Enabled = false;
        Assert.False(_source.IsPlaying);

        // A disabled source has to ignore Play, not just go quiet at the moment it is disabled.
        _source.Play();
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void PlayWithoutClipDoesNothing()
    {
        _source.Play();
        Assert.False(_source.IsPlaying);
        Assert.Empty(_started);
    }

    [Fact]
    public void SourceWithoutBackendFallsBackToSilenceThatKeepsTime()
    {
        // This engine has no audio service set, so the source must supply the silent backend
        // itself and register it.
        using var engine = new Engine();
        var source = new GameObject(engine, "a").AddComponent<AudioSource>();
        source.PlayOneShot(_click);
        Assert.True(source.IsPlaying);
        Assert.IsType<SilentAudioBackend>(engine.GetService<IAudioBackend>());
        // Makes the fixture's engine current again before the local one is disposed at the end of
        // the method.
        _engine.MakeCurrent();
    }

    /// <summary>
    /// NaN needs its own case because it compares false with everything, so a plain check for
    /// values below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ClipLengthMustBeFiniteAndNotNegative(float length)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", length));
    }
}
