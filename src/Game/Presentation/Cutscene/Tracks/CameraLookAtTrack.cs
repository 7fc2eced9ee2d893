using LastStraw.Platform.Timeline;
using RenderCamera = LastStraw.Platform.Rendering.Camera;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>The track of look-at clips: bound to a camera, or unbound for the main camera.</summary>
public sealed class CameraLookAtTrack : TimelineTrack
{
    public override Type? BindingType => typeof(RenderCamera);

    public override Type? ClipType => typeof(CameraLookAtClip);
}
