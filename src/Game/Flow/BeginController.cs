using System.Collections;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;

namespace LastStraw.Game.Flow;

/// <summary>The first scene's only job: hand over to the loading scene after a short pause.</summary>
public sealed class BeginController : Component
{
    public const string LoadingSceneName = "Loading";
    public const float DelaySeconds = 2f;

    public IEnumerator DelayLoadScene()
    {
        yield return new WaitForSeconds(DelaySeconds);
        var operation = Engine.Scenes.LoadSceneAsync(LoadingSceneName);
        while (!operation.IsDone)
        {
            yield return null;
        }
    }

    protected override void Start() => StartRoutine(DelayLoadScene());
}
