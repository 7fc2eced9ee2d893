/*
 * Checks how sorting layers get their numbers and how sprite renderers refer to them. Define sets
 * the order for one engine, and a layer's value is its distance from "Default", negative for those
 * before it. A renderer keeps to the name it was given, so its value changes when the order is
 * defined anew.
 */
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Rendering;

public sealed class SortingLayersTests : IDisposable
{
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("Background", -1)]
    [InlineData("Default", 0)]
    [InlineData("Characters", 1)]
    [InlineData("UI", 2)]
    public void ValuesCountFromDefault(string name, int expected)
    {
        var layers = SortingLayers.Of(_engine);
        layers.Define("Background", "Default", "Characters", "UI");
        Assert.Equal(expected, layers.ValueOf(name));
        Assert.Equal(name, layers.NameOf(expected));
    }

    [Fact]
    public void DefaultGoesFirstWhenNotNamed()
    {
        var layers = SortingLayers.Of(_engine);
        layers.Define("Props", "Front");
        // Put in front of the given names, it holds 0 and the others count up from there.
        Assert.Equal(["Default", "Props", "Front"], layers.Names);
        Assert.Equal(2, layers.ValueOf("Front"));
    }

    [Fact]
    public void UnknownNameWarnsAndSortsAsDefault()
    {
        // Opened before the name is set, so that the warning is caught.
        using var sink = new LogCapture();
        var renderer = new GameObject("cloud").AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Sky-7";
        // An unknown name falls back to the value of "Default".
        Assert.Equal(0, renderer.SortingLayer);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Sky-7' on 'cloud'", StringComparison.Ordinal));
    }

    [Fact]
    public void RendererFollowsALaterChangeOfTheOrder()
    {
        var renderer = new GameObject("hero").AddComponent<SpriteRenderer>();
        // Not defined yet at this point; the renderer has to remember the name for the definition
        // that follows.
        renderer.SortingLayerName = "Characters";
        SortingLayers.Of(_engine).Define("Default", "Characters");
        Assert.Equal(1, renderer.SortingLayer);

        SortingLayers.Of(_engine).Define("Characters", "Default");
        // "Characters" now stands one place before "Default", hence -1 without touching the
        // renderer.
        Assert.Equal(-1, renderer.SortingLayer);
        Assert.Equal("Characters", renderer.SortingLayerName);
    }

    [Fact]
    public void SettingAValueReplacesTheName()
    {
        SortingLayers.Of(_engine).Define("Default", "Front");
        var renderer = new GameObject("x").AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Front";
        // Assigning a number drops "Front", and the name is then looked up from the value.
        renderer.SortingLayer = 0;
        Assert.Equal("Default", renderer.SortingLayerName);
    }

    [Fact]
    public void DuplicateNamesAreRefused()
    {
        Assert.Throws<ArgumentException>(() => SortingLayers.Of(_engine).Define("A", "A"));
    }
}
