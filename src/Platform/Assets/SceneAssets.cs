using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Assets;

/// <summary>
/// Loads assets for the scene it is in. They stay while it lives; once it is destroyed they wait for
/// <see cref="Resources.UnloadUnusedAssets"/>, so a following scene that shows the same art finds it loaded,
/// and art no scene shows any more does not stay for the rest of the run.
/// </summary>
public sealed class SceneAssets : Component
{
    private readonly List<object> _tokens = [];

    /// <summary>The asset at <paramref name="path"/>, or null after a warning naming the path.</summary>
    public T? Load<T>(string path) where T : class
    {
        var asset = Library.LoadHeld(path, typeof(T), out var token);
        if (token is not null)
        {
            _tokens.Add(token);
        }

        return (T?)asset;
    }

    protected internal override void OnDestroy()
    {
        var library = Engine.GetService<ContentLibrary>();
        foreach (var token in _tokens)
        {
            library?.LetGo(token);
        }

        _tokens.Clear();
    }

    private ContentLibrary Library => Engine.RequireService<ContentLibrary>();
}
