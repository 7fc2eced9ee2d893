/*
 * Value type that is filled member by member from an object.
 */
namespace LastStraw.Platform.Tests.Serialization.Fixtures;

public struct Span2
{
    public float from;
    public float to;
}
