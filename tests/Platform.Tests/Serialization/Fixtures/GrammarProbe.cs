/*
 * Carries GrammarValues on a component, starting from a default instance.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tests.Serialization.Fixtures;

public sealed class GrammarProbe : Component
{
    public GrammarValues Values { get; set; } = new();
}
