/*
 * Static shortcuts that forward each call unchanged to the AssetLoader registered as a service of
 * the current engine, so they need a running engine that has one.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Assets;

/// <summary>The running engine's <see cref="AssetLoader"/>, for code that reaches it by name.</summary>
public static class Addressables
{
    public static AssetHandle<T> LoadAssetAsync<T>(string address) where T : class => Loader.LoadAssetAsync<T>(address);

    public static AssetHandle<GameObject> InstantiateAsync(string address, Transform? parent = null, bool instantiateInWorldSpace = false) =>
        Loader.InstantiateAsync(address, parent, instantiateInWorldSpace);

    public static void Release(AssetHandle handle) => Loader.Release(handle);

    public static bool ReleaseInstance(GameObject instance) => Loader.ReleaseInstance(instance);

    /// <summary>
    /// Looked up on every call rather than kept, so a later engine's loader is picked up.
    /// </summary>
    private static AssetLoader Loader => Engine.Current.RequireService<AssetLoader>();
}
