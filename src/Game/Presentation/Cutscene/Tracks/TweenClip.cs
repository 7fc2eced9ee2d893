using System.Numerics;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>
/// A position, rotation and scale move of the bound transform over the clip. A zero start value stands for the
/// object's own value when the clip becomes active.
/// </summary>
public sealed class TweenClip : TimelineClipAsset
{
    public bool tweenPosition;

    public Vector3 targetPosition;

    public Vector3 currentPosition;

    public bool tweenRotation;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 targetRotation;

    public Vector3 currentRotation;

    public bool tweenScale;

    public Vector3 targetScale;

    public Vector3 currentScale;

    public Ease ease = Ease.Linear;

    public bool loop;

    public LoopType loopType = LoopType.Restart;

    /// <summary>Keep the reached values when the clip ends; otherwise the object goes back to its values at the clip's start.</summary>
    public bool retainTargetValues;

    public override ClipCaps Capabilities => ClipCaps.Extrapolation;

    protected override TimelineBehaviour CreateBehaviour(TimelineBuildContext context) => new TweenBehavior
    {
        tweenPosition = tweenPosition,
        targetPosition = targetPosition,
        currentPosition = currentPosition,
        tweenRotation = tweenRotation,
        targetRotation = targetRotation,
        currentRotation = currentRotation,
        tweenScale = tweenScale,
        targetScale = targetScale,
        currentScale = currentScale,
        ease = ease,
        loop = loop,
        loopType = loopType,
        retainTargetValues = retainTargetValues,
    };
}
