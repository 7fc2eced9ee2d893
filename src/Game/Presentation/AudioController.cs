using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation;

/// <summary>The game scene's sound player: sound effects by resource path, obeying the sound setting.</summary>
public sealed class AudioController : Component
{
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private AudioSource? _source;

    /// <summary>The controller of the game scene, or null when the scene has none.</summary>
    public static AudioController? Instance => EngineInstance<AudioController>.Current;

    /// <summary>Plays the sound at <paramref name="audioName"/> once; a missing sound is looked for once.</summary>
    public void PlayOneShot(string audioName, float volume = 1f)
    {
        if (!DataManager.Instance.SettingData.Sound || _source is null)
        {
            return;
        }

        if (!_clips.TryGetValue(audioName, out var clip))
        {
            clip = Engine.GetService<ContentLibrary>()?.Load<AudioClip>(audioName);
            _clips[audioName] = clip;
        }

        if (clip is not null)
        {
            _source.PlayOneShot(clip, volume);
        }
    }

    protected override void Awake()
    {
        EngineInstance<AudioController>.Set(Engine, this);
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
    }

    protected override void OnDestroy() => EngineInstance<AudioController>.Clear(Engine, this);
}
