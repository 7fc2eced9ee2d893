using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Audio;

/// <summary>
/// Plays its own clip (optionally looping) and one-shots over it through the engine's <see cref="IAudioBackend"/>
/// (a <see cref="SilentAudioBackend"/> when none is set). <see cref="IsPlaying"/> covers the clip and the
/// one-shots; <see cref="Stop"/>, disabling and destroying end them all.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(IAudioVoice Voice, float Scale)> _oneShots = [];
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;

    public AudioClip? Clip { get; set; }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.Loop = value;
            }
        }
    }

    /// <summary>0 to 1; also scales the one-shots already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is not null)
            {
                _voice.Volume = _volume;
            }

            foreach (var (voice, scale) in _oneShots)
            {
                voice.Volume = Math.Clamp(_volume * scale, 0f, 1f);
            }
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (_voice?.IsPlaying == true)
            {
                return true;
            }

            foreach (var (voice, _) in _oneShots)
            {
                if (voice.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its beginning, replacing the clip's earlier playback; one-shots go on.</summary>
    public void Play()
    {
        _voice?.Stop();
        _voice = null;
        if (Clip is not null && IsActiveAndEnabled)
        {
            _voice = Backend().Play(Clip, _volume, _loop);
        }
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
        foreach (var (voice, _) in _oneShots)
        {
            voice.Stop();
        }

        _oneShots.Clear();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        _oneShots.RemoveAll(static s => !s.Voice.IsPlaying);
        var scale = Math.Max(0f, volumeScale);
        _oneShots.Add((Backend().Play(clip, Math.Clamp(_volume * scale, 0f, 1f), false), scale));
    }

    protected internal override void OnDisable() => Stop();

    private IAudioBackend Backend()
    {
        var backend = Engine.GetService<IAudioBackend>();
        if (backend is null)
        {
            backend = new SilentAudioBackend(Engine.Clock);
            Engine.SetService(backend);
        }

        return backend;
    }
}
