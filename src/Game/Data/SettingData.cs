/*
 * Holds the player's switches in private fields whose property setters store the value and then
 * call OnValueChanged. DataManager attaches its save only after reading the record, so setters run
 * during deserialization write nothing.
 */
using System.Text.Json.Serialization;

namespace LastStraw.Game.Data;

/// <summary>The player's switches; every setter writes the record back through <see cref="OnValueChanged"/>.</summary>
public sealed class SettingData
{
    private bool _alreadyRate;
    /// <summary>
    /// These initial values also apply to members absent from the stored text.
    /// </summary>
    private bool _sound = true;
    private bool _music = true;
    private bool _notification = true;
    private bool _vibration = true;

    /// <summary>Set by the store to its save operation.</summary>
    [JsonIgnore]
    public Action? OnValueChanged { get; set; }

    public bool AlreadyRate
    {
        get => _alreadyRate;
        set
        {
            // The field is set before the callback, because the save serializes the record as it
            // stands. Setting an equal value saves again.
            _alreadyRate = value;
            OnValueChanged?.Invoke();
        }
    }

    public bool Sound
    {
        get => _sound;
        set
        {
            _sound = value;
            OnValueChanged?.Invoke();
        }
    }

    public bool Music
    {
        get => _music;
        set
        {
            _music = value;
            OnValueChanged?.Invoke();
        }
    }

    public bool Notification
    {
        get => _notification;
        set
        {
            _notification = value;
            OnValueChanged?.Invoke();
        }
    }

    public bool Vibration
    {
        get => _vibration;
        set
        {
            _vibration = value;
            OnValueChanged?.Invoke();
        }
    }
}
