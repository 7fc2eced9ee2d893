namespace LastStraw.Platform.Audio;

/// <summary>Plays clips: the sound device, or silence that keeps time.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> from its beginning.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);
}
