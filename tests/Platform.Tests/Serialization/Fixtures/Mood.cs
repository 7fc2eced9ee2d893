/*
 * Authored by name only; errors list the names in declaration order.
 */
namespace LastStraw.Platform.Tests.Serialization.Fixtures;

public enum Mood
{
    Calm,
    Angry,
    Sleepy,
}
