/*
 * Loads each timeline asset under the App's content folder, then checks that it has tracks and
 * that its JSON form survives being parsed and written again.
 */
using LastStraw.Platform.Timeline;

namespace LastStraw.App.Tests;

/// <summary>The cut-scene timelines shipped in the App's content.</summary>
public sealed class TimelineContentTests
{
    private static readonly string _content = Path.Combine(AppContent.RepositoryRoot(), "src", "App", "content");

    public static TheoryData<string> TimelineFiles() => new(
        Directory.EnumerateFiles(_content, "*" + TimelineAsset.FileExtension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_content, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(TimelineFiles))]
    public void EveryTimelineLoadsWithTheGamesTrackTypesAndWritesBackTheSame(string file)
    {
        AppServices.RegisterContentTypes();

        var asset = TimelineAsset.Load(Path.Combine(_content, file));

        Assert.NotEmpty(asset.Tracks);
        // The first output is the baseline, not the shipped text, so a file's own spacing does not
        // matter.
        var text = asset.ToJson();
        Assert.Equal(text, TimelineAsset.Parse(text, file).ToJson());
    }
}
