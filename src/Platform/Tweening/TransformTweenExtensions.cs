/*
 * Starts tweens on a transform by giving the engine's TweenManager the transform, a getter, a
 * setter and the settings of the motion. The lambdas are static and receive the transform as an
 * argument, so they capture nothing. The private Manager method finds the manager through the
 * transform's game object, and DoKill asks that same manager to end tweens by target. Move,
 * rotate, jump and path tweens work in world space unless their name says Local, while scale,
 * punch and shake tweens work on local values.
 */
using System.Numerics;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; the transform is their target.</summary>
public static class TransformTweenExtensions
{
    /// <summary>
    /// The end is a world position and the setter writes world positions, so a moving parent does
    /// not carry the end point along.
    /// </summary>
    public static Tween DoMove(this Transform transform, Vector3 end, float duration) =>
        Manager(transform).Value(transform, static t => t.Position, static (t, v) => t.Position = v, end, duration);

    /// <summary>
    /// The setter reads the position again at each write and replaces X alone, so Y and Z may
    /// change meanwhile: writing 5 over (1, 2, 3) gives (5, 2, 3).
    /// </summary>
    public static Tween DoMoveX(this Transform transform, float end, float duration) =>
        Manager(transform).Value(transform, static t => t.Position.X, static (t, v) => t.Position = t.Position with { X = v }, end, duration);

    /// <summary>
    /// Can run beside DoMoveX with another ease or duration, as each keeps the other's axis. A
    /// DoMove at the same time writes all three axes, so whichever writes last wins.
    /// </summary>
    public static Tween DoMoveY(this Transform transform, float end, float duration) =>
        Manager(transform).Value(transform, static t => t.Position.Y, static (t, v) => t.Position = t.Position with { Y = v }, end, duration);

    /// <summary>
    /// Reads and writes world Z alone, leaving X and Y to other tweens or code.
    /// </summary>
    public static Tween DoMoveZ(this Transform transform, float end, float duration) =>
        Manager(transform).Value(transform, static t => t.Position.Z, static (t, v) => t.Position = t.Position with { Z = v }, end, duration);

    /// <summary>
    /// Start and end are relative to the parent, so the whole motion follows a parent that moves
    /// during the tween.
    /// </summary>
    public static Tween DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        Manager(transform).Value(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration);

    /// <summary>
    /// X runs along the parent's axis here. Under a parent turned 90 degrees about Z, this moves
    /// the object along world Y, unlike DoMoveX.
    /// </summary>
    public static Tween DoLocalMoveX(this Transform transform, float end, float duration) =>
        Manager(transform).Value(transform, static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = t.LocalPosition with { X = v }, end, duration);

    /// <summary>
    /// Keeps the local X and Z found at each write, so it combines with the other local axis
    /// tweens.
    /// </summary>
    public static Tween DoLocalMoveY(this Transform transform, float end, float duration) =>
        Manager(transform).Value(transform, static t => t.LocalPosition.Y, static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration);

    /// <summary>
    /// Replaces local Z alone, measured from the parent and not from the world origin.
    /// </summary>
    public static Tween DoLocalMoveZ(this Transform transform, float end, float duration) =>
        Manager(transform).Value(transform, static t => t.LocalPosition.Z, static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration);

    /// <summary>
    /// The end is the scale relative to the parent, so the size seen in the world also depends on
    /// the parent's own scale.
    /// </summary>
    public static Tween DoScale(this Transform transform, Vector3 end, float duration) =>
        Manager(transform).Value(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration);

    /// <summary>
    /// Uses one value for the three axes, so a scale of (1, 3, 1) with an end of 2 finishes at (2,
    /// 2, 2) and loses its old proportions.
    /// </summary>
    public static Tween DoScale(this Transform transform, float end, float duration) => transform.DoScale(new Vector3(end), duration);

    /// <summary>Turns the world Euler angles (degrees) to <paramref name="end"/>.</summary>
    public static Tween DoRotate(this Transform transform, Vector3 end, float duration, RotateMode mode = RotateMode.Shortest) =>
        Manager(transform).Value(transform, static t => t.EulerAngles, static (t, v) => t.EulerAngles = v, end, duration, mode == RotateMode.Shortest);

    /// <summary>
    /// Turns the angles relative to the parent. With Shortest, going from 350 to 10 turns 20
    /// degrees forward; with Beyond360 the values run straight down, 340 degrees back.
    /// </summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 end, float duration, RotateMode mode = RotateMode.Shortest) =>
        Manager(transform).Value(transform, static t => t.LocalEulerAngles, static (t, v) => t.LocalEulerAngles = v, end, duration, mode == RotateMode.Shortest);

    /// <inheritdoc cref="Tweens.Punch"/>
    public static Tween DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager(transform).Punch(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, punch, duration, vibrato, elasticity);

    /// <inheritdoc cref="Tweens.Punch"/>
    public static Tween DoPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Manager(transform).Punch(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <inheritdoc cref="Tweens.Shake"/>
    public static Tween DoShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Manager(transform).Shake(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, duration, strength, vibrato, fadeOut);

    /// <inheritdoc cref="Tweens.Shake"/>
    public static Tween DoShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Manager(transform).Shake(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, duration, strength, vibrato, fadeOut);

    /// <inheritdoc cref="Tweens.Jump"/>
    public static Tween DoJump(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Manager(transform).Jump(transform, static t => t.Position, static (t, v) => t.Position = v, end, height, jumps, duration);

    /// <inheritdoc cref="Tweens.Jump"/>
    public static Tween DoLocalJump(this Transform transform, Vector3 end, float height, int jumps, float duration) =>
        Manager(transform).Jump(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, height, jumps, duration);

    /// <inheritdoc cref="Tweens.Path"/>
    public static Tween DoPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.CatmullRom, int resolution = 10) =>
        Manager(transform).Path(transform, static t => t.Position, static (t, v) => t.Position = v, points, duration, type, resolution);

    /// <inheritdoc cref="Tweens.Path"/>
    public static Tween DoLocalPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.CatmullRom, int resolution = 10) =>
        Manager(transform).Path(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, points, duration, type, resolution);

    /// <summary>Kills the tweens whose target is this transform.</summary>
    public static int DoKill(this Transform transform, bool complete = false) => Manager(transform).Kill(transform, complete);

    /// <summary>
    /// Picks the manager of the engine that owns the transform's game object, so starting and
    /// killing tweens reach the same one.
    /// </summary>
    private static TweenManager Manager(Transform transform)
    {
        // An extension method can be called on null, so this check makes such a call fail with the
        // argument's name before a tween is made.
        ArgumentNullException.ThrowIfNull(transform);
        return TweenManager.Of(transform.GameObject.Engine);
    }
}
