using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Adds <see cref="cameraTarget"/> to the camera's follow targets, or removes it, when the play head passes the clip's start.</summary>
public sealed class AddOrRemoveCameraTargetClip : TemplateClip<AddOrRemoveCameraTargetBehaviour>
{
    public SceneReference<Transform> cameraTarget;

    /// <summary>The clip this asset is placed as; set by the track when it makes its mixer.</summary>
    public TimelineClip? ClipReference { get; internal set; }

    protected override void Prepare(AddOrRemoveCameraTargetBehaviour behaviour, TimelineBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        ArgumentNullException.ThrowIfNull(context);
        behaviour.ClipReference = context.Clip ?? ClipReference;
        behaviour.cameraTarget = context.Resolve(cameraTarget);
    }
}
