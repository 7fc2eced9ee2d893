/*
 * Pins the table of layer names and numbers that each engine holds, from its built-in entries to
 * the definitions it refuses. Lookups answer -1 for an empty or unknown name. The test framework
 * builds a new instance for each case, so every case starts with a fresh engine.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Tests.Objects;

public sealed class ObjectLayersTests : IDisposable
{
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("Preview", -1)]
    [InlineData("", -1)]
    public void AFreshEngineKnowsOnlyItsOwnLayers(string name, int layer) =>
        Assert.Equal(layer, ObjectLayers.Of(_engine).NameToLayer(name));

    [Fact]
    public void ALayerDefinedOnOneEngineIsUnknownToAnother()
    {
        using var other = new Engine();
        ObjectLayers.Of(_engine).Define(8, "Preview");
        // Repeating the very same pair must pass without throwing, unlike the clashing pairs
        // refused below.
        ObjectLayers.Of(_engine).Define(8, "Preview");

        Assert.Equal(8, ObjectLayers.Of(_engine).NameToLayer("Preview"));
        Assert.Equal(-1, ObjectLayers.Of(other).NameToLayer("Preview"));
    }

    /// <summary>
    /// 5 and "UI" already belong together, so neither can be paired anew.
    /// </summary>
    [Theory]
    [InlineData(5, "Preview")]
    [InlineData(9, "UI")]
    [InlineData(32, "Preview")]
    [InlineData(-1, "Preview")]
    [InlineData(9, "")]
    public void ATakenNumberOrNameOrAnOutOfRangeNumberIsRefused(int layer, string name) =>
        Assert.ThrowsAny<ArgumentException>(() => ObjectLayers.Of(_engine).Define(layer, name));
}
