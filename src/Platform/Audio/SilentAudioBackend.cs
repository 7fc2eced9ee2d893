using LastStraw.Platform.Time;

namespace LastStraw.Platform.Audio;

/// <summary>
/// Plays nothing, but a voice counts as playing for its clip's length of real (unscaled) time on the
/// engine clock, or until stopped when it loops. Headless runs and machines without a sound device use it.
/// </summary>
public sealed class SilentAudioBackend(Clock clock) : IAudioBackend
{
    private readonly Clock _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>Raised for every clip started, with its volume and loop flag.</summary>
    public event Action<AudioClip, float, bool>? Started;

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Started?.Invoke(clip, volume, loop);
        return new Voice(_clock, clip.Length) { Volume = volume, Loop = loop };
    }

    private sealed class Voice(Clock clock, float length) : IAudioVoice
    {
        private readonly double _end = clock.UnscaledTime + length;
        private bool _stopped;

        public bool IsPlaying => !_stopped && (Loop ? length > 0f : clock.UnscaledTime < _end);

        public float Volume { get; set; }

        public bool Loop { get; set; }

        public void Stop() => _stopped = true;
    }
}
