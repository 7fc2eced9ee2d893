/*
 * Plain class, not a Component, so listing it under "components" fails.
 */
namespace LastStraw.Platform.Tests.Serialization.Fixtures;

public sealed class Point
{
    public int x;
    public int y;
}
