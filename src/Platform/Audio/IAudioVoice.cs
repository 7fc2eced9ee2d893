namespace LastStraw.Platform.Audio;

/// <summary>One playing sound, started by an <see cref="IAudioBackend"/>.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    /// <summary>0 (silent) to 1 (full).</summary>
    float Volume { get; set; }

    bool Loop { get; set; }

    void Stop();
}
