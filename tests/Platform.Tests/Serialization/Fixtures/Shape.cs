/*
 * Abstract, so an authored value must name a subclass in "$type".
 */
namespace LastStraw.Platform.Tests.Serialization.Fixtures;

public abstract class Shape
{
    public string label = string.Empty;
}
