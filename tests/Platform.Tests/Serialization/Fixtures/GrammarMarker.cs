/*
 * Carries GrammarValues on a timeline marker, starting from a default instance.
 */
using LastStraw.Platform.Timeline;

namespace LastStraw.Platform.Tests.Serialization.Fixtures;

public sealed class GrammarMarker : TimelineMarker
{
    public GrammarValues Values { get; set; } = new();
}
