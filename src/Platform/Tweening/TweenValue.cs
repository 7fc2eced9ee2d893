/*
 * Converts float, Vector2, Vector3 and Color values to and from the lanes of a Vector4. Pack fills
 * the lanes in X, Y, Z, W order and puts zero in those the type lacks, and Unpack reads the same
 * lanes back, so a type added to one method needs the same lane order in the other. Any other
 * struct compiles but throws when called, since the constraint cannot name the four types.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Tweening;

/// <summary>
/// Every tweened value travels as a <see cref="Vector4"/>, so one tweener serves floats, vectors and colours.
/// The type tests fold away when the JIT specialises for each value type.
/// </summary>
internal static class TweenValue
{
    public static Vector4 Pack<T>(T value)
        where T : struct
    {
        // Unsafe.As reinterprets the value without boxing or checking it, so each cast is valid
        // only under the exact type test that guards it.
        if (typeof(T) == typeof(float))
        {
            return new Vector4(Unsafe.As<T, float>(ref value), 0f, 0f, 0f);
        }

        if (typeof(T) == typeof(Vector2))
        {
            return new Vector4(Unsafe.As<T, Vector2>(ref value), 0f, 0f);
        }

        if (typeof(T) == typeof(Vector3))
        {
            return new Vector4(Unsafe.As<T, Vector3>(ref value), 0f);
        }

        if (typeof(T) == typeof(Color))
        {
            var c = Unsafe.As<T, Color>(ref value);
            return new Vector4(c.R, c.G, c.B, c.A);
        }

        throw new NotSupportedException($"tweens move float, Vector2, Vector3 or Color values, not {typeof(T).Name}");
    }

    public static T Unpack<T>(Vector4 value)
        where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            var x = value.X;
            return Unsafe.As<float, T>(ref x);
        }

        if (typeof(T) == typeof(Vector2))
        {
            var v = new Vector2(value.X, value.Y);
            return Unsafe.As<Vector2, T>(ref v);
        }

        if (typeof(T) == typeof(Vector3))
        {
            var v = new Vector3(value.X, value.Y, value.Z);
            return Unsafe.As<Vector3, T>(ref v);
        }

        if (typeof(T) == typeof(Color))
        {
            var c = new Color(value.X, value.Y, value.Z, value.W);
            return Unsafe.As<Color, T>(ref c);
        }

        throw new NotSupportedException($"tweens move float, Vector2, Vector3 or Color values, not {typeof(T).Name}");
    }
}
