using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>
/// Moves the bound transform from its start values (or the clip's given ones) to the targets over the clip's
/// length, shaped by the ease and repeated when looping. The values follow the clip's local time directly, so
/// seeking and scrubbing land on the same pose, and a frame allocates nothing.
/// </summary>
public sealed class TweenBehavior : TimelineBehaviour
{
    /// <summary>Below this squared length a given start value counts as "use the object's own".</summary>
    public const float ZeroStart = 9.99999944e-11f;

    public bool tweenPosition;
    public Vector3 targetPosition;
    public Vector3 currentPosition;
    public bool tweenRotation;
    public Vector3 targetRotation;
    public Vector3 currentRotation;
    public bool tweenScale;
    public Vector3 targetScale;
    public Vector3 currentScale;
    public Ease ease = Ease.Linear;
    public bool loop;
    public LoopType loopType = LoopType.Restart;
    public bool retainTargetValues;

    public Transform? transform;
    public bool firstFrameProcessed;
    public Vector3 startPosition;
    public Vector3 startRotation;
    public Vector3 startScale;

    /// <summary>The clip, for its length.</summary>
    public TimelineClip? clip;

    public Vector3 trackBindingStartPosition;
    public Vector3 trackBindingStartRotation;
    public Vector3 trackBindingStartScale;

    /// <summary>Called by the track when it makes the behaviour: the clip and the binding's values at build time.</summary>
    public void Initialize(TimelineClip clipRecord, Vector3 position, Vector3 rotation, Vector3 scale)
    {
        clip = clipRecord;
        trackBindingStartPosition = position;
        trackBindingStartRotation = rotation;
        trackBindingStartScale = scale;
    }

    /// <summary>How far from start to target the move is at <paramref name="localTime"/>: eased, looped, 1 and beyond for incremental loops.</summary>
    public float Progress(double localTime, double length)
    {
        if (!(length > 0))
        {
            return 1f;
        }

        var cycles = localTime / length;
        if (!loop)
        {
            return Easing.Evaluate(ease, (float)Math.Clamp(cycles, 0.0, 1.0));
        }

        var lap = Math.Floor(Math.Max(cycles, 0.0));
        var within = (float)(Math.Max(cycles, 0.0) - lap);
        return loopType switch
        {
            LoopType.Yoyo => lap % 2.0 == 0.0 ? Easing.Evaluate(ease, within) : Easing.Evaluate(ease, 1f - within),
            LoopType.Incremental => (float)lap + Easing.Evaluate(ease, within),
            _ => Easing.Evaluate(ease, within),
        };
    }

    protected override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        transform = binding as Transform;
        if (transform is null)
        {
            return;
        }

        if (!firstFrameProcessed)
        {
            startPosition = transform.Position;
            startRotation = transform.EulerAngles;
            startScale = transform.LocalScale;
            firstFrameProcessed = true;
        }

        Apply(Progress(playable.LocalTime, clip?.Duration ?? playable.Duration));
    }

    /// <summary>When the clip stops being active; a director's pause leaves the pose as it is.</summary>
    protected override void OnPause(TimelinePlayable playable, BehaviourPauseCause cause)
    {
        if (cause == BehaviourPauseCause.DirectorPaused)
        {
            return;
        }

        var wasProcessed = firstFrameProcessed;
        firstFrameProcessed = false;
        if (!wasProcessed || transform is null || transform.GameObject.IsDestroyed)
        {
            return;
        }

        if (!retainTargetValues)
        {
            Reset(transform);
        }
        else if (!loop && playable.Clip is { } ended && playable.Graph.Time >= ended.End)
        {
            // The last frame inside the clip fell short of its end; what is retained is the target itself.
            Apply(1f);
        }
    }

    private void Reset(Transform target)
    {
        if (tweenPosition)
        {
            target.Position = startPosition;
        }

        if (tweenRotation)
        {
            target.EulerAngles = startRotation;
        }

        if (tweenScale)
        {
            target.LocalScale = startScale;
        }
    }

    private void Apply(float p)
    {
        if (tweenPosition)
        {
            transform!.Position = Move(StartOf(currentPosition, startPosition), targetPosition, p);
        }

        if (tweenRotation)
        {
            transform!.EulerAngles = Move(StartOf(currentRotation, startRotation), targetRotation, p);
        }

        if (tweenScale)
        {
            transform!.LocalScale = Move(StartOf(currentScale, startScale), targetScale, p);
        }
    }

    private static Vector3 StartOf(Vector3 given, Vector3 own) => given.LengthSquared() >= ZeroStart ? given : own;

    private static Vector3 Move(Vector3 from, Vector3 to, float p) => from + ((to - from) * p);
}
