namespace LastStraw.Game.Flow;

/// <summary>The catalogue's handle on one level asset, known by its address key.</summary>
public interface ILevelAssetReference
{
    /// <summary>The asset's address key.</summary>
    string Key { get; }

    /// <summary>Whether the handle of the last load is still valid (not yet released).</summary>
    bool IsLoadValid { get; }

    /// <summary>Loads the asset into memory without instantiating it; the callback gets whether it worked.</summary>
    void LoadAsync(Action<bool> completed);

    /// <summary>Instantiates the asset at the scene's root; the callback gets the instance, or null on failure.</summary>
    void InstantiateAsync(Action<ILevelInstance?> completed);

    /// <summary>Releases the last load.</summary>
    void ReleaseLoad();
}
