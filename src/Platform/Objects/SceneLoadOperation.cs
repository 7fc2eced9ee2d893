namespace LastStraw.Platform.Objects;

/// <summary>
/// A scene load in progress. Progress climbs to 0.9 while the scene's content loads and stays there until
/// activation is allowed; then the scene replaces the active one and progress reaches 1.
/// </summary>
public sealed class SceneLoadOperation : Routines.IAsyncOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
