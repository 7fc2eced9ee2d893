using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>One camera-target clip: the target, the action and the clip (for its start).</summary>
public sealed class AddOrRemoveCameraTargetBehaviour : TimelineBehaviour
{
    public const string AddName = "Add Camera Target";
    public const string RemoveName = "Remove Camera Target";

    public Transform? cameraTarget;

    public AddOrRemoveCameraTarget action;

    public TimelineClip? ClipReference;

    /// <summary>The clip's start on the timeline, in seconds.</summary>
    public float ClipStartTime => (float)(ClipReference?.Start ?? 0.0);

    protected override void OnGraphStart(TimelinePlayable playable)
    {
        if (ClipReference is not null)
        {
            ClipReference.Name = action == AddOrRemoveCameraTarget.Add ? AddName : RemoveName;
        }
    }
}
