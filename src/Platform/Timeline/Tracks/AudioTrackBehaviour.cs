using LastStraw.Platform.Audio;

namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>
/// Starts its sound on the bound source when the clip becomes active and stops it when the clip stops playing.
/// The source plays from the sound's beginning, so a resumed timeline starts the sound again.
/// </summary>
public sealed class AudioTrackBehaviour : TimelineBehaviour
{
    private readonly AudioClip? _sound;
    private readonly float _volume;
    private readonly bool _loop;
    private AudioSource? _playing;

    public AudioTrackBehaviour(AudioClip? sound, float volume, bool loop)
    {
        _sound = sound;
        _volume = volume;
        _loop = loop;
    }

    protected internal override void OnPlay(TimelinePlayable playable)
    {
        if (_sound is null || playable.Binding is not AudioSource source || source.GameObject.IsDestroyed)
        {
            return;
        }

        source.Clip = _sound;
        source.Loop = _loop;
        source.Volume = _volume;
        source.Play();
        _playing = source;
    }

    protected internal override void OnPause(TimelinePlayable playable, BehaviourPauseCause cause)
    {
        var source = _playing;
        _playing = null;
        if (source is not null && !source.GameObject.IsDestroyed && source.Clip == _sound)
        {
            source.Stop();
        }
    }
}
