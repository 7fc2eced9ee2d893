/*
 * Checks that a DeferredAsset field is resolved when its Value is first read and not when the
 * settings that hold it are loaded. One test loads settings that name two notes, neither of which
 * exists yet, and then creates just one of them. The other wraps an asset that is already in
 * memory.
 */
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Tests.Serialization.Fixtures;
using LastStraw.Platform.Tests.Support;

namespace LastStraw.Platform.Tests.Assets;

public sealed class DeferredAssetTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ANamedAssetIsReadOnItsFirstUseNotWithTheSettings()
    {
        _content.Write("Deferred.asset", """{ "$type": "DeferredSettings", "notes": ["Notes/first", "Notes/absent"] }""");

        var settings = Resources.Load<DeferredSettings>("Deferred");
        Assert.NotNull(settings);
        Assert.DoesNotContain(_content.Log.Lines, l => l.Level >= LogLevel.Warning);

        // Written after the settings were read: only a load at first use can see it.
        _content.Write("Notes/first.txt", "hello");
        var first = settings.notes[0].Value;
        Assert.Equal("hello", first?.Text);
        Assert.Same(first, settings.notes[0].Value);

        // The failed lookup is remembered: two reads give null twice but log only one warning.
        Assert.Null(settings.notes[1].Value);
        Assert.Null(settings.notes[1].Value);
        Assert.Single(_content.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Notes/absent", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAssetGivenDirectlyIsUsedAsItIs()
    {
        var note = new TextAsset("given", "text");

        // The implicit conversion wraps the asset itself, so Value returns it without looking up
        // an address.
        DeferredAsset<TextAsset> deferred = note;

        Assert.Same(note, deferred.Value);
    }
}
