using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;
using RenderCamera = LastStraw.Platform.Rendering.Camera;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>
/// Moves the camera from where it was at the clip's first frame to the focus over the clip, widening the view
/// while it travels (most at mid-move) and back to its size at the end. Nothing is restored afterwards.
/// </summary>
public sealed class CameraFocusBehaviour : TimelineBehaviour
{
    public const string SamePositionMessage = "两者位置相同，不执行";

    /// <summary>The next evaluation is the first.</summary>
    public bool frist = true;

    public Transform? focusTransform;

    public RenderCamera? component;

    /// <summary>Size factor reached half-way through the move.</summary>
    public float cameraMoveSizeScale = 1.2f;

    /// <summary>Keep the camera's x.</summary>
    public bool LockX;

    /// <summary>Keep the camera's y.</summary>
    public bool LockY = true;

    public float baseCameraSize;

    public Vector3 baseCameraPosition;

    protected override void OnCreated(TimelinePlayable playable)
    {
        component ??= CutsceneCameras.Main(playable);
        Record();
    }

    protected override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        if (frist)
        {
            component = CutsceneCameras.ForFrame(playable, binding, component);
            frist = false;
            Record();
        }

        if (!TryTarget(out var target))
        {
            return;
        }

        if (target.X == baseCameraPosition.X && target.Y == baseCameraPosition.Y)
        {
            Log.Info(SamePositionMessage);
            return;
        }

        var length = playable.Duration;
        var p = length > 0 ? (float)(playable.LocalTime / length) : 1f;
        if (p + frame.DeltaTime > 1f)
        {
            p = 1f;
        }

        Move(target, Math.Clamp(p, 0f, 1f));
    }

    /// <summary>A clip whose last frame fell short of its end still leaves the camera on the focus.</summary>
    protected override void OnPause(TimelinePlayable playable, BehaviourPauseCause cause)
    {
        if (cause == BehaviourPauseCause.ClipEnded && !frist && playable.Clip is { } clip && playable.Graph.Time >= clip.End
            && TryTarget(out var target) && (target.X != baseCameraPosition.X || target.Y != baseCameraPosition.Y))
        {
            Move(target, 1f);
        }
    }

    private bool TryTarget(out Vector3 target)
    {
        if (component is null || component.IsDestroyed || focusTransform is null || focusTransform.GameObject.IsDestroyed)
        {
            target = default;
            return false;
        }

        var focus = focusTransform.Position;
        target = new Vector3(LockX ? baseCameraPosition.X : focus.X, LockY ? baseCameraPosition.Y : focus.Y, baseCameraPosition.Z);
        return true;
    }

    private void Move(Vector3 target, float p)
    {
        component!.Transform.Position = baseCameraPosition + (p * (target - baseCameraPosition));
        var widest = baseCameraSize * cameraMoveSizeScale;
        CutsceneCameras.SetSize(component, baseCameraSize + (2f * p * (1f - p) * (widest - baseCameraSize)));
    }

    private void Record()
    {
        if (component is null)
        {
            return;
        }

        baseCameraPosition = component.Transform.Position;
        baseCameraSize = CutsceneCameras.Size(component);
    }
}
