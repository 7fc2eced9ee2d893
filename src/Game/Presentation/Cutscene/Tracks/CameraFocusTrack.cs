/*
 * Builds the camera-focus clips' behaviours and remembers the last clip's resolved focus, so that
 * SaveValue can tell tooling where the camera will end up. CreateClipBehaviour has to run for a
 * graph first: until then SaveValue logs an error and returns null if the track has clips.
 */
using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;
using RenderCamera = LastStraw.Platform.Rendering.Camera;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Camera moves to focus targets; bound to a camera, or unbound for the main camera.</summary>
public sealed class CameraFocusTrack : TimelineTrack, IRecordTack
{
    private TimelineGraph? _graph;
    private Transform? _lastFocus;

    public override Type? BindingType => typeof(RenderCamera);

    public override Type? ClipType => typeof(CameraFocusClip);

    /// <summary>Where the camera ends after the last clip of the last built graph: a <see cref="Vector3"/>, or null.</summary>
    public object? SaveValue
    {
        get
        {
            if (Clips.Count == 0)
            {
                return null;
            }

            if (_graph is not { IsValid: true })
            {
                Log.Error($"{_graph?.ToString() ?? "null"}为空");
                return null;
            }

            var camera = RenderCamera.MainOf(_graph.Director.Engine);
            var position = camera?.Transform.Position ?? Vector3.Zero;
            if (_lastFocus is null || _lastFocus.GameObject.IsDestroyed)
            {
                return Vector3.Zero;
            }

            // Locked axes and z come from the main camera's present position: with only LockY set,
            // camera (1, 2, -10) and focus (5, 3, 0) give (5, 2, -10).
            var template = ((CameraFocusClip)Clips[^1].Asset).Template;
            var focus = _lastFocus.Position;
            return new Vector3(template.LockX ? position.X : focus.X, template.LockY ? position.Y : focus.Y, position.Z);
        }
    }

    protected override TimelineBehaviour CreateClipBehaviour(TimelineClip clip, TimelineBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(context);
        // A new graph drops the focus remembered from the previous one, so SaveValue can't mix the
        // two.
        if (_graph != context.Graph)
        {
            _graph = context.Graph;
            _lastFocus = null;
        }

        var behaviour = base.CreateClipBehaviour(clip, context);
        // Must pick the same clip whose template SaveValue reads, the last in Clips.
        if (clip == Clips[^1])
        {
            _lastFocus = ((CameraFocusBehaviour)behaviour).focusTransform;
        }

        return behaviour;
    }
}
