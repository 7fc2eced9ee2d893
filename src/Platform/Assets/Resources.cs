using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Assets;

/// <summary>The packaged content of the running engine (its <see cref="ContentLibrary"/> service), by path.</summary>
public static class Resources
{
    /// <summary>The asset at <paramref name="path"/> (no extension), or null after a warning naming the path.</summary>
    public static T? Load<T>(string path) where T : class => Library.Load<T>(path);

    public static object? Load(string path, Type type) => Library.Load(path, type);

    /// <summary>Frees the assets that destroyed scenes held and nothing holds now (<see cref="SceneAssets"/>).</summary>
    public static void UnloadUnusedAssets() => Library.UnloadUnused();

    private static ContentLibrary Library => Engine.Current.RequireService<ContentLibrary>();
}
