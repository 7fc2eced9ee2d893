/*
 * Carries GrammarValues in a plain settings class, without any base.
 */
namespace LastStraw.Platform.Tests.Serialization.Fixtures;

public sealed class GrammarSettings
{
    public GrammarValues Values { get; set; } = new();
}
