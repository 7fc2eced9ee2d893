using LastStraw.Platform.Camera2D;
using LastStraw.Platform.Timeline;
using RenderCamera = LastStraw.Platform.Rendering.Camera;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>
/// Fires each camera-target clip once when the play head passes its start: the target joins or leaves the main
/// camera rig's follow targets at once, with full influence and no offset. A jump back re-arms the clips behind it.
/// </summary>
public sealed class AddOrRemoveCameraTargetMixerBehaviour : TimelineBehaviour
{
    private float _currentTime;

    protected override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        var t = (float)frame.Time;
        for (var i = 0; i < playable.InputCount; i++)
        {
            var clip = playable.GetInputBehaviour<AddOrRemoveCameraTargetBehaviour>(i);
            var start = clip.ClipStartTime;
            if (_currentTime <= start && start < t)
            {
                Perform(playable, clip);
            }
        }

        _currentTime = t;
    }

    private static void Perform(TimelinePlayable playable, AddOrRemoveCameraTargetBehaviour clip)
    {
        if (clip.cameraTarget is null || clip.cameraTarget.GameObject.IsDestroyed)
        {
            return;
        }

        var rig = RenderCamera.MainOf(playable.Graph.Director.Engine)?.GetComponent<CameraRig2D>();
        if (rig is null)
        {
            return;
        }

        if (clip.action == AddOrRemoveCameraTarget.Add)
        {
            rig.AddTarget(clip.cameraTarget, default, 1f, 1f, 0f);
        }
        else
        {
            rig.RemoveTarget(clip.cameraTarget, 0f);
        }
    }
}
