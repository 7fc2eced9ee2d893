/*
 * Resolves its scene reference while the graph is built and passes the transform to a
 * CameraLookAtBehaviour, which pins the camera to it.
 */
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Holds the camera on <see cref="focus"/> while the clip plays.</summary>
public sealed class CameraLookAtClip : BaseCutsceneClip<CameraLookAtBehaviour>
{
    public SceneReference<Transform> focus;

    protected override void Prepare(CameraLookAtBehaviour behaviour, TimelineBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        ArgumentNullException.ThrowIfNull(context);
        // With a null focus the behaviour leaves the camera where it is.
        behaviour.focusTransform = context.Resolve(focus);
    }
}
