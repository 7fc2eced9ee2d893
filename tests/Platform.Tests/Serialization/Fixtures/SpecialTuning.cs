/*
 * Adds a field to TuningSettings and can stand in its place.
 */
namespace LastStraw.Platform.Tests.Serialization.Fixtures;

public sealed class SpecialTuning : TuningSettings
{
    public string extra = string.Empty;
}
