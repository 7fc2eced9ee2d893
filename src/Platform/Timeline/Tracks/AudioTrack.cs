using LastStraw.Platform.Audio;

namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>Plays its clips' sounds on its bound audio source while the clips are active.</summary>
public sealed class AudioTrack : TimelineTrack
{
    public override Type? BindingType => typeof(AudioSource);

    public override Type? ClipType => typeof(AudioTrackClip);
}
