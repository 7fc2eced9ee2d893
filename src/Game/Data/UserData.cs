/*
 * Keeps player state in two ways. The instance properties form one JSON record: each setter stores
 * its value and calls OnValueChanged, which DataManager points at SaveUserData once the record is
 * loaded. The static properties hold nothing themselves and go straight to PlayerPrefs, one key
 * each, so they neither belong to the record nor trigger its save.
 */
using System.Text.Json.Serialization;
using LastStraw.Platform.Storage;

namespace LastStraw.Game.Data;

/// <summary>The player's progress and currencies; every setter writes the record back through <see cref="OnValueChanged"/>.</summary>
public sealed class UserData
{
    private int _currentLevel;
    private int _currentSpecialLevel;
    private int _unlockedLevel;
    private int _coin;
    private int _gem;
    private bool _isAcceptGDPR;
    /// <summary>
    /// True for a new record, and for a stored one that lacks this member.
    /// </summary>
    private bool _isFirstTimePlaying = true;

    /// <summary>Set by the store to its save operation.</summary>
    [JsonIgnore]
    public Action? OnValueChanged { get; set; }

    public int CurrentLevel
    {
        get => _currentLevel;
        set
        {
            // Assigned before the callback, which serializes the whole record; the other way
            // round, the old value would be stored.
            _currentLevel = value;
            OnValueChanged?.Invoke();
        }
    }

    public int CurrentSpecialLevel
    {
        get => _currentSpecialLevel;
        set
        {
            _currentSpecialLevel = value;
            OnValueChanged?.Invoke();
        }
    }

    public int UnlockedLevel
    {
        get => _unlockedLevel;
        set
        {
            _unlockedLevel = value;
            OnValueChanged?.Invoke();
        }
    }

    public int Coin
    {
        get => _coin;
        set
        {
            // Each assignment writes the full record, so a caller changing several members causes
            // one save per member.
            _coin = value;
            OnValueChanged?.Invoke();
        }
    }

    public int Gem
    {
        get => _gem;
        set
        {
            _gem = value;
            OnValueChanged?.Invoke();
        }
    }

    public bool IsAcceptGDPR
    {
        get => _isAcceptGDPR;
        set
        {
            _isAcceptGDPR = value;
            OnValueChanged?.Invoke();
        }
    }

    public bool IsFirstTimePlaying
    {
        get => _isFirstTimePlaying;
        set
        {
            _isFirstTimePlaying = value;
            OnValueChanged?.Invoke();
        }
    }

    /// <summary>
    /// The key is the property's own name through nameof, so renaming the property loses the value
    /// stored earlier. The default of -1 tells "never set" from a stored 0.
    /// </summary>
    public static int property_currentDay
    {
        get => PlayerPrefs.GetInt(nameof(property_currentDay), -1);
        set => PlayerPrefs.SetInt(nameof(property_currentDay), value);
    }

    public static int property_currentSession
    {
        get => PlayerPrefs.GetInt(nameof(property_currentSession), -1);
        set => PlayerPrefs.SetInt(nameof(property_currentSession), value);
    }

    public static int property_currentLevel
    {
        get => PlayerPrefs.GetInt(nameof(property_currentLevel), -1);
        set => PlayerPrefs.SetInt(nameof(property_currentLevel), value);
    }

    /// <summary>
    /// The counters start at 0, so a caller can add to them without a first-use check.
    /// </summary>
    public static int totalInterAds
    {
        get => PlayerPrefs.GetInt(nameof(totalInterAds), 0);
        set => PlayerPrefs.SetInt(nameof(totalInterAds), value);
    }

    public static int totalVideoAds
    {
        get => PlayerPrefs.GetInt(nameof(totalVideoAds), 0);
        set => PlayerPrefs.SetInt(nameof(totalVideoAds), value);
    }

    /// <summary>
    /// Reads as 1 until a value is stored.
    /// </summary>
    public static int session_start_show_open_ads
    {
        get => PlayerPrefs.GetInt(nameof(session_start_show_open_ads), 1);
        set => PlayerPrefs.SetInt(nameof(session_start_show_open_ads), value);
    }
}
