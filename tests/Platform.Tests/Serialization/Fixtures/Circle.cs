/*
 * Concrete Shape that a file selects with "$type": "Circle".
 */
namespace LastStraw.Platform.Tests.Serialization.Fixtures;

public sealed class Circle : Shape
{
    public float radius;
}
