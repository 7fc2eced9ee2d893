using System.Collections;
using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;

namespace LastStraw.Game.Presentation;

/// <summary>
/// The game scene's one sound player: the looping music is the source's own clip, effects are one-shots over
/// it. A click waits one click window and is swallowed by any other one-shot near it, so a button that plays
/// its own sound does not also click.
/// </summary>
public sealed class AudioController : Component, ILevelFeedback
{
    /// <summary>Cache of loaded clips by resource path (or a clip's own name).</summary>
    public readonly Dictionary<string, AudioClip> AudioClips = new(StringComparer.Ordinal);

    /// <summary>Names of the effects looping now; a name started twice is here twice.</summary>
    public readonly List<string> SoundEffectLoop = [];

    private AudioSource? _audioSource;
    private bool _isPlaying;
    private bool _haveOtherSoundPlay;
    private readonly float _timeWaitClickButton = 0.07f;
    private Routine? _corAfterOtherSoundPlay;
    private Routine? _corPlayButtonClick;
    private DataManager? _settingsOwner;

    /// <summary>The controller of the game scene, or null when the scene has none.</summary>
    public static AudioController? Instance => EngineSlot<AudioController>.Current;

    public AudioSource AudioSource => _audioSource ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>The background music was started and not switched off since.</summary>
    public bool IsMusicPlaying => _isPlaying;

    private static SettingData Settings => DataManager.Instance.SettingData;

    /// <summary>True when the clip is cached or loads now; a missing clip is looked for again next time.</summary>
    public bool CheckClipExist(string audioName)
    {
        if (AudioClips.ContainsKey(audioName))
        {
            return true;
        }

        var clip = Engine.GetService<ContentLibrary>()?.Load<AudioClip>(audioName);
        if (clip is null)
        {
            return false;
        }

        AudioClips[audioName] = clip;
        return true;
    }

    public void PlayLoop(string audioName)
    {
        if (!CheckClipExist(audioName))
        {
            return;
        }

        AudioSource.Clip = AudioClips[audioName];
        AudioSource.Loop = true;
        if (Settings.Music)
        {
            _isPlaying = true;
            AudioSource.Play();
        }
    }

    public void PlayOneShot(string audioName, float volume = 1f)
    {
        if (!CheckClipExist(audioName) || !Settings.Sound)
        {
            return;
        }

        if (audioName == DATA_RESOURCES.AUDIO.CLICK)
        {
            if (_haveOtherSoundPlay)
            {
                return;
            }

            StopRoutine(_corPlayButtonClick);
            _corPlayButtonClick = StartRoutine(PlayClickAfterWindow(AudioClips[audioName]));
            return;
        }

        PlayOther(AudioClips[audioName], volume);
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Settings.Sound)
        {
            PlayOther(clip, volume);
        }
    }

    public void PlayLoopSoundEffect(string audioName, float volume = 1f, bool ignoreTimeScale = false)
    {
        if (!CheckClipExist(audioName) || !Settings.Sound)
        {
            return;
        }

        StartLoop(audioName, volume, ignoreTimeScale);
    }

    public void PlayLoopSoundEffect(AudioClip clip, float volume = 1f, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AudioClips[clip.Name] = clip;
        if (Settings.Sound)
        {
            StartLoop(clip.Name, volume, ignoreTimeScale);
        }
    }

    /// <summary>Ends one start of the loop; the repetition that is playing is finished, not cut.</summary>
    public void StopLoopSoundEffect(string audioName) => SoundEffectLoop.Remove(audioName);

    public void StopLoopSoundEffect(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        StopLoopSoundEffect(clip.Name);
    }

    /// <summary>Follows the music switch after every save of the settings.</summary>
    public void OnSettingChangeCallback()
    {
        if (AudioSource.Clip is null)
        {
            return;
        }

        var music = Settings.Music;
        if (_isPlaying)
        {
            if (!music)
            {
                AudioSource.Stop();
            }
        }
        else if (music)
        {
            AudioSource.Play();
        }

        _isPlaying = music;
    }

    void ILevelFeedback.PlayOneShot(string audioName, float volume) => PlayOneShot(audioName, volume);

    void ILevelFeedback.Vibrate(long milliseconds) => Vibration.Vibrate(milliseconds);

    protected override void Awake()
    {
        EngineSlot<AudioController>.Of(Engine).Set(this);
        EngineSlot<ILevelFeedback>.Of(Engine).Set(this);

        // The music is long: it decodes in the background from now, so its first play only hands it over.
        _ = Engine.GetService<ContentLibrary>()?.Prefetch(DATA_RESOURCES.AUDIO.MUSIC_BACKGROUND, typeof(AudioClip));
    }

    protected override void Start()
    {
        _settingsOwner = DataManager.Instance;
        _settingsOwner.OnSettingChangeCallback += OnSettingChangeCallback;
    }

    protected override void OnDestroy()
    {
        if (_settingsOwner is not null)
        {
            _settingsOwner.OnSettingChangeCallback -= OnSettingChangeCallback;
        }

        EngineSlot<AudioController>.Of(Engine).Clear(this);
        EngineSlot<ILevelFeedback>.Of(Engine).Clear(this);
    }

    private void PlayOther(AudioClip clip, float volume)
    {
        _haveOtherSoundPlay = true;
        AudioSource.PlayOneShot(clip, volume);
        StopRoutine(_corAfterOtherSoundPlay);
        _corAfterOtherSoundPlay = StartRoutine(ClearOtherSoundAfterWindow());
    }

    private void StartLoop(string name, float volume, bool ignoreTimeScale)
    {
        SoundEffectLoop.Add(name);
        StartRoutine(LoopOnce(name, volume, ignoreTimeScale));
    }

    private IEnumerator PlayClickAfterWindow(AudioClip click)
    {
        _haveOtherSoundPlay = false;
        yield return new WaitForSeconds(_timeWaitClickButton);
        if (!_haveOtherSoundPlay)
        {
            AudioSource.PlayOneShot(click, 1f);
        }
    }

    private IEnumerator ClearOtherSoundAfterWindow()
    {
        yield return new WaitForSeconds(_timeWaitClickButton);
        _haveOtherSoundPlay = false;
    }

    private IEnumerator LoopOnce(string name, float volume, bool ignoreTimeScale)
    {
        if (!SoundEffectLoop.Contains(name) || !AudioClips.TryGetValue(name, out var clip))
        {
            yield break;
        }

        AudioSource.PlayOneShot(clip, volume);
        yield return ignoreTimeScale ? new WaitForSecondsRealtime(clip.Length) : new WaitForSeconds(clip.Length);
        StartRoutine(LoopOnce(name, volume, ignoreTimeScale));
    }
}
