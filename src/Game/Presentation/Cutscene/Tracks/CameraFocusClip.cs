/*
 * Carries a scene reference to the focus and, when the graph is built, hands the resolved
 * transform to a CameraFocusBehaviour, which does the moving.
 */
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>A camera move to <see cref="focus"/>; the move's settings are the template's.</summary>
public sealed class CameraFocusClip : BaseCutsceneClip<CameraFocusBehaviour>
{
    public SceneReference<Transform> focus;

    public override double DefaultDuration => 0.8;

    protected override void Prepare(CameraFocusBehaviour behaviour, TimelineBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        ArgumentNullException.ThrowIfNull(context);
        // If this ends up null, the behaviour's TryTarget fails and the camera stays put.
        behaviour.focusTransform = context.Resolve(focus);
    }
}
