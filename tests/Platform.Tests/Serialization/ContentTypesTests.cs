/*
 * Runs ContentTypes.ReadAhead and TryResolve against each other on pool threads, then checks that
 * each lookup gave the one right type and no problem text. The registry is static, so what the
 * constructor registers outlives the test.
 */
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Tests.Serialization.Fixtures;

namespace LastStraw.Platform.Tests.Serialization;

public sealed class ContentTypesTests
{
    public ContentTypesTests() => ContentTypes.Register(typeof(ContentTypesTests).Assembly);

    [Fact]
    public async Task ClassesReadAheadOnPoolThreadsWhileNamesResolveAreEachKnownOnceByTheirShortName()
    {
        // This query is lazy: its tasks start when WhenAll enumerates it, after ToList has already
        // started the resolvers.
        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(ContentTypes.ReadAhead));
        var resolvers = Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            var found = ContentTypes.TryResolve(nameof(TuningSettings), out var type, out var problem);
            return (found, type, problem);
        })).ToList();

        await Task.WhenAll(readers);
        var results = await Task.WhenAll(resolvers);
        // Reading ahead again must not make the short name ambiguous.
        ContentTypes.ReadAhead();

        Assert.All(results, r => Assert.Equal((true, typeof(TuningSettings), string.Empty), r));
        Assert.True(ContentTypes.TryResolve(nameof(TuningSettings), out var again, out var problem), problem);
        Assert.Equal(typeof(TuningSettings), again);
    }
}
