/*
 * Binds a toggle to one stored boolean, chosen by SettingType. Start loads the stored value into
 * the toggle and only then listens for changes; from there a change goes through OnChanged, which
 * updates the icons, writes the setting and logs it. Enabling the object again rereads the store.
 */
using LastStraw.Game.Data;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>One switch of the settings popup; the toggle is ticked while its setting is off (muted).</summary>
public sealed class ToggleSetting : Component
{
    public enum SettingEnum
    {
        MUSIC = 0,
        SOUND = 1,
        VIBRATION = 2,
    }

    public SettingEnum SettingType;
    public GameObject? IconOn;
    public GameObject? IconOff;

    private Toggle? _toggle;

    public Toggle? Toggle => _toggle;

    /// <summary>Shows the stored setting without writing it.</summary>
    public void SetDefault()
    {
        var ticked = !Setting;
        // Set without notifying, since OnChanged would write the value back and log an event for a
        // change the player did not make.
        _toggle?.SetIsOnWithoutNotify(ticked);
        ShowIcons(ticked);
    }

    protected override void Awake() => _toggle = GetComponent<Toggle>();

    protected override void Start()
    {
        SetDefault();
        _toggle?.OnValueChanged.AddListener(OnChanged);
    }

    protected override void OnEnable()
    {
        // The toggle is null until Awake has found it, and before that there is nothing to
        // refresh.
        if (_toggle is not null)
        {
            SetDefault();
        }
    }

    /// <summary>
    /// True means the setting is on, the opposite of the tick; each access goes through
    /// DataManager, with no copy kept here.
    /// </summary>
    private bool Setting
    {
        get
        {
            var settings = DataManager.Instance.SettingData;
            return SettingType switch
            {
                SettingEnum.MUSIC => settings.Music,
                SettingEnum.SOUND => settings.Sound,
                _ => settings.Vibration,
            };
        }

        set
        {
            var settings = DataManager.Instance.SettingData;
            switch (SettingType)
            {
                case SettingEnum.MUSIC:
                    settings.Music = value;
                    break;
                case SettingEnum.SOUND:
                    settings.Sound = value;
                    break;
                default:
                    settings.Vibration = value;
                    break;
            }
        }
    }

    private string EventName => SettingType switch
    {
        SettingEnum.MUSIC => ANALYTIC_EVENT.SETTING_MUSIC,
        SettingEnum.SOUND => ANALYTIC_EVENT.SETTING_SOUND,
        _ => ANALYTIC_EVENT.SETTING_VIBRATE,
    };

    private void OnChanged(bool ticked)
    {
        ShowIcons(ticked);
        Setting = !ticked;
        if (QZMOD.initialized && QZMOD.Instance.analytics is { } analytics)
        {
            // Logs the setting rather than the tick: ticking to mute sends 0, unticking sends 1.
            analytics.LogEvent(EventName, "value", ticked ? 0 : 1);
        }
    }

    private void ShowIcons(bool ticked)
    {
        IconOn?.SetActive(!ticked);
        IconOff?.SetActive(ticked);
    }
}
