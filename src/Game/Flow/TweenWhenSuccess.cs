/*
 * Plays one tween on its own object as a success reaction. PuzzleObject collects these components
 * and calls Invoke on each when it shows the success result; the routine waits out the delay,
 * Motion picks and starts the tween, and the easing is set on whatever came back.
 */
using System.Collections;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Flow;

/// <summary>Moves, turns, scales, jumps or fades its object towards <see cref="destination"/> when the level is solved.</summary>
public sealed class TweenWhenSuccess : Component
{
    public TweenType type = TweenType.Move;
    public Transform? destination;
    public float duration = 1f;
    public float jumpPower;
    public Ease easing = Ease.Linear;
    /// <summary>
    /// Seconds before the motion starts; PuzzleObject.SuccessReactionSeconds adds it to duration,
    /// so 0.5 and 1 count as 1.5 seconds.
    /// </summary>
    public float delay;
    public float targetOpacity;

    public void Invoke() => StartRoutine(Moving());

    private IEnumerator Moving()
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        if (Motion() is { } tween)
        {
            tween.SetEase(easing);
        }
    }

    private Tween? Motion()
    {
        // Opacity needs a sprite renderer but no destination. Each other type needs a destination;
        // without one its guard fails, the default returns null and nothing moves.
        switch (type)
        {
            case TweenType.Opacity:
                return GetComponent<SpriteRenderer>() is { } renderer ? renderer.DoFade(targetOpacity, duration) : null;
            case TweenType.Move when destination is not null:
                return Transform.DoMove(destination.Position, duration);
            case TweenType.Rotate when destination is not null:
                return Transform.DoRotate(destination.EulerAngles, duration);
            case TweenType.Jump when destination is not null:
                return Transform.DoJump(destination.Position, jumpPower, 1, duration);
            case TweenType.Scale when destination is not null:
                return Transform.DoScale(destination.LocalScale, duration);
            default:
                return null;
        }
    }
}
