using System.Diagnostics;
using System.Globalization;
using LastStraw.Game.Data;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Flow;

/// <summary>
/// The level catalogue: the normal and special level assets in play order. It preloads ahead of need,
/// instantiates the level to play, and releases the previous instance and old preloads so that only a few
/// levels are held at once.
/// </summary>
public sealed class LevelManager : Component
{
    private const int NormalPreloadBound = 3;
    private const int SpecialPreloadBound = 2;

    public List<AssetReference> levels = [];
    public List<AssetReference> levelsSpecial = [];

    /// <summary>Off where the level to play is not the player's (a test run of one level): that preload would only hold memory.</summary>
    public bool preloadPlayerLevel = true;

    private readonly List<AssetReference> _loadedLevels = new(NormalPreloadBound);
    private readonly List<AssetReference> _loadedSpecialLevels = new(SpecialPreloadBound);
    private AssetHandle<GameObject>? _currentLevel;
    private AssetHandle<GameObject>? _pendingLevel;

    public static LevelManager? Instance => EngineSlot<LevelManager>.Current;

    /// <summary>Normal levels whose asset is in memory, oldest first.</summary>
    public IReadOnlyList<AssetReference> LoadedLevels => _loadedLevels;

    /// <summary>Special levels whose asset is in memory, oldest first.</summary>
    public IReadOnlyList<AssetReference> LoadedSpecialLevels => _loadedSpecialLevels;

    /// <summary>The instance of the level in play.</summary>
    public GameObject? CurrentLevel => _currentLevel?.Result;

    public int NumberLevels() => levels.Count;

    public int NumberSpecialLevels() => levelsSpecial.Count;

    /// <summary>Levels are addressed by index.</summary>
    public int GetLevelIndexByName(int levelName) => levelName;

    public void PreloadLevel(int levelIndex)
    {
        Log.Info($"Preload level {levelIndex}");
        if (levelIndex < 0 || levelIndex >= levels.Count)
        {
            return;
        }

        var reference = levels[levelIndex];
        if (_loadedLevels.Contains(reference) || reference.IsValid())
        {
            Log.Info($"We already loaded level {levelIndex}, skip");
            return;
        }

        reference.LoadAssetAsync<Prefab>().Completed += handle =>
        {
            if (handle.Status == AsyncOperationStatus.Succeeded)
            {
                Log.Info($"Preload level {levelIndex} is completed");
                _loadedLevels.Add(reference);
            }
            else
            {
                Log.Warning($"Failed to load level {levelIndex + 1}");
                reference.ReleaseAsset();
            }
        };
    }

    public void PreloadLevelSpecial(int levelIndex)
    {
        Log.Info($"Preload special level {levelIndex}");
        if (levelIndex < 0 || levelIndex >= levelsSpecial.Count)
        {
            return;
        }

        var reference = levelsSpecial[levelIndex];
        if (_loadedSpecialLevels.Contains(reference) || reference.IsValid())
        {
            Log.Info($"We already loaded special level {levelIndex}, skip");
            return;
        }

        reference.LoadAssetAsync<Prefab>().Completed += handle =>
        {
            if (handle.Status == AsyncOperationStatus.Succeeded)
            {
                _loadedSpecialLevels.Add(reference);
            }
            else
            {
                Log.Warning($"Failed to load special level {levelIndex + 1}");
                reference.ReleaseAsset();
            }
        };
    }

    /// <summary>
    /// Releases what is no longer needed, then instantiates the level; <paramref name="failed"/> hears of a
    /// level that cannot be set up (no such index, an asset that does not load, no puzzle on its root).
    /// </summary>
    public void CreateLevel(int levelIndex, GameMode mode, Action<PuzzleObject> callback, Action? failed = null)
    {
        Clear();
        Log.Info($"Create {mode} level {levelIndex}");
        if (_currentLevel is not null)
        {
            if (_currentLevel.IsValid())
            {
                _currentLevel.Release();
            }

            _currentLevel = null;
        }

        InstantiateLevel(levelIndex, mode, callback, failed);
    }

    public void InstantiateLevel(int levelIndex, GameMode mode, Action<PuzzleObject> callback, Action? failed = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var list = mode == GameMode.Special ? levelsSpecial : levels;
        if (levelIndex < 0 || levelIndex >= list.Count)
        {
            Log.Warning($"Failed to load level {levelIndex + 1} - mode {mode}");
            failed?.Invoke();
            return;
        }

        Log.Info("Start InstantiateLevel");
        var started = Stopwatch.GetTimestamp();
        if (_pendingLevel is { } older && older.IsValid())
        {
            // A newer level is asked for: the older one is never shown, and its load stops here.
            older.Release();
        }

        var request = list[levelIndex].InstantiateAsync(null, false);
        _pendingLevel = request;
        request.Completed += handle =>
        {
            _pendingLevel = null;
            if (handle.Status != AsyncOperationStatus.Succeeded || handle.Result is not { } instance)
            {
                Log.Warning($"Failed to load level {levelIndex + 1} - mode {mode}");
                failed?.Invoke();
                return;
            }

            _currentLevel = handle;
            var puzzle = instance.GetComponent<PuzzleObject>();
            if (puzzle is null)
            {
                Log.Warning($"Level {levelIndex + 1} - mode {mode} has no puzzle on its root object '{instance.Name}'");
                failed?.Invoke();
                return;
            }

            callback(puzzle);
            Log.Info($"InstantiateLevel completed. Take {Stopwatch.GetElapsedTime(started).TotalMilliseconds}ms");
        };
    }

    /// <summary>Drops the oldest preload of each list once the list has reached its bound.</summary>
    public void Clear()
    {
        if (_loadedLevels.Count >= NormalPreloadBound)
        {
            ReleaseOldest(_loadedLevels, "We will clear {0}");
        }

        if (_loadedSpecialLevels.Count >= SpecialPreloadBound)
        {
            ReleaseOldest(_loadedSpecialLevels, "We will clear special level {0}");
        }
    }

    /// <summary>Instantiates a special level for the offer popup, which owns the handle and releases it on close.</summary>
    public void CreateSpecialLevelPreview(int levelIndex, Action<AssetHandle<GameObject>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Log.Info($"Create preview for special level {levelIndex + 1}");
        if (levelIndex < 0 || levelIndex >= levelsSpecial.Count)
        {
            Log.Warning($"Invalid special level index {levelIndex + 1}");
            return;
        }

        levelsSpecial[levelIndex].InstantiateAsync(null, false).Completed += handle =>
        {
            if (handle.Status == AsyncOperationStatus.Succeeded)
            {
                callback(handle);
            }
            else
            {
                Log.Warning($"Failed to load special level {levelIndex + 1}");
            }
        };
    }

    /// <summary>
    /// Replaces the normal list by the custom order (indexes into the list as it was); a shorter order also
    /// shortens the game. A value outside the list is skipped with a warning.
    /// </summary>
    public void SortLevelOrder(IReadOnlyList<int> customOrders)
    {
        ArgumentNullException.ThrowIfNull(customOrders);
        var count = Math.Min(levels.Count, customOrders.Count);
        var sorted = new List<AssetReference>(count);
        for (var i = 0; i < count; i++)
        {
            var index = customOrders[i];
            if (index < 0 || index >= levels.Count)
            {
                Log.Warning($"Custom level order value {index} at position {i} is outside the {levels.Count} levels; skipped");
                continue;
            }

            sorted.Add(levels[index]);
        }

        if (sorted.Count == 0)
        {
            Log.Warning($"The custom level order names none of the {levels.Count} levels; the authored order is kept");
            return;
        }

        levels = sorted;
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        EngineSlot<LevelManager>.Of(Engine).Set(this);
        if (preloadPlayerLevel)
        {
            PreloadLevel(DataManager.Instance.UserData.CurrentLevel);
        }
    }

    protected override void OnDestroy() => EngineSlot<LevelManager>.Of(Engine).Clear(this);

    private static void ReleaseOldest(List<AssetReference> loaded, string clearLine)
    {
        var oldest = loaded[0];
        Log.Info(string.Format(CultureInfo.InvariantCulture, clearLine, oldest));
        if (oldest.IsValid())
        {
            Log.Info($"{oldest} is valid, release");
            oldest.ReleaseAsset();
        }

        loaded.RemoveAt(0);
    }
}
