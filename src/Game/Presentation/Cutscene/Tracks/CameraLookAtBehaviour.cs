/*
 * Picks its camera on the first processed frame, then copies the focus transform's position onto
 * it in every frame, with no easing and no restoring afterwards.
 */
using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;
using RenderCamera = LastStraw.Platform.Rendering.Camera;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Puts the camera on the focus (all three coordinates) every frame of the clip.</summary>
public sealed class CameraLookAtBehaviour : TimelineBehaviour
{
    public bool frist = true;

    public RenderCamera? component;

    public Transform? focusTransform;

    public float baseCameraSize;

    public Vector3 baseCameraPosition;

    protected override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        // The camera is chosen once per behaviour instance, so a binding changed later has no
        // effect while frist stays false.
        if (frist)
        {
            component = CutsceneCameras.ForFrame(playable, binding, component);
            frist = false;
            if (component is not null)
            {
                baseCameraPosition = component.Transform.Position;
                baseCameraSize = component.OrthographicSize;
            }
        }

        if (component is not null && focusTransform is not null)
        {
            // Copies z as well, so the focus's depth replaces the camera's own.
            component.Transform.Position = focusTransform.Position;
        }
    }
}
