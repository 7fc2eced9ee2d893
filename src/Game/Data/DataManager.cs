using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.Game.Data;

/// <summary>Owns the player's three stored records and writes each back whenever it changes.</summary>
public sealed class DataManager
{
    public const string UserDataKey = "UserData";
    public const string SettingDataKey = "SettingData";
    public const string SaveGameDataKey = "SaveGameData";

    private readonly IKeyValueStore _store;

    /// <summary>Loads or creates every record from <paramref name="store"/> and writes them back at once.</summary>
    public DataManager(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
        InitUserData();
        InitSettingData();
        InitSaveGameData();
    }

    /// <summary>The store of the running engine, made on first use from its stored settings.</summary>
    public static DataManager Instance
    {
        get
        {
            var engine = Engine.Current;
            var manager = engine.GetService<DataManager>();
            if (manager is null)
            {
                manager = new DataManager(engine.RequireService<IKeyValueStore>());
                engine.SetService(manager);
            }

            return manager;
        }
    }

    /// <summary>Raised after every save of the settings.</summary>
    public event Action? OnSettingChangeCallback;

    public SaveGameData SaveGameData { get; private set; } = null!;

    public UserData UserData { get; private set; } = null!;

    public SettingData SettingData { get; private set; } = null!;

    public void SaveUserData() => StoredRecord.Write(_store, UserDataKey, UserData, StoredRecordJsonContext.Default.UserData);

    public void SaveSetting()
    {
        StoredRecord.Write(_store, SettingDataKey, SettingData, StoredRecordJsonContext.Default.SettingData);
        OnSettingChangeCallback?.Invoke();
    }

    /// <summary>Replaces the counters record when one is given, then writes the current one.</summary>
    public void SaveGame(SaveGameData? saveGameData = null)
    {
        if (saveGameData is not null)
        {
            SaveGameData = saveGameData;
        }

        StoredRecord.Write(_store, SaveGameDataKey, SaveGameData, StoredRecordJsonContext.Default.SaveGameData);
    }

    /// <summary>Writes the counters; the other two records are always current in storage.</summary>
    public void SaveAllData() => SaveGame();

    public void InitUserData()
    {
        UserData? record = null;
        if (_store.HasKey(UserDataKey))
        {
            var text = _store.GetString(UserDataKey);
            Log.Info("User Data: " + text);
            record = StoredRecord.Read(_store, UserDataKey, text, StoredRecordJsonContext.Default.UserData);
        }

        UserData = record ?? new UserData();
        UserData.OnValueChanged = SaveUserData;
        SaveUserData();
    }

    public void InitSettingData()
    {
        SettingData? record = null;
        if (_store.HasKey(SettingDataKey))
        {
            var text = _store.GetString(SettingDataKey);
            Log.Info("Setting Data: " + text);
            record = StoredRecord.Read(_store, SettingDataKey, text, StoredRecordJsonContext.Default.SettingData);
        }

        SettingData = record ?? new SettingData();
        SettingData.OnValueChanged = SaveSetting;
        SaveSetting();
    }

    public void InitSaveGameData()
    {
        SaveGameData? record = null;
        if (_store.HasKey(SaveGameDataKey))
        {
            record = StoredRecord.Read(_store, SaveGameDataKey, _store.GetString(SaveGameDataKey), StoredRecordJsonContext.Default.SaveGameData);
        }

        SaveGameData = record ?? new SaveGameData();
        SaveGame();
    }
}
