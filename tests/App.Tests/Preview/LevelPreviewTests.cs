/*
 * Runs the level preview on a private copy of the content and checks that edits to its files reach
 * the running level. The constructor copies the tree, installs the services and opens the first
 * level with its watcher. A test then waits for a live puzzle, rewrites a file, and keeps ticking
 * the engine until a different puzzle instance replaces the first. The helpers read the current
 * puzzle from the shared GameController instance.
 */
using System.Diagnostics;
using LastStraw.App.Preview;
using LastStraw.Game.Flow;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.App.Tests.Preview;

/// <summary>A level played alone over a copy of the App's content, whose files the test rewrites as an author would.</summary>
public sealed class LevelPreviewTests : IDisposable
{
    private const string Prefab = "Levels/normal/Level1.prefab";
    private const string Duck = "Art/Props/rubber_duck.svg";
    private readonly string _content = Directory.CreateTempSubdirectory("laststraw-preview-content-").FullName;
    private readonly string _data = Directory.CreateTempSubdirectory("laststraw-preview-data-").FullName;
    private readonly Engine _engine = new();
    private readonly AppServices _services;
    private readonly ContentWatcher _watcher;

    public LevelPreviewTests()
    {
        var source = Path.Combine(AppContent.RepositoryRoot(), "src", "App", "content");
        // The whole tree is copied so that edits never touch the repository's own files. The
        // target folder is new, so File.Copy needs no overwrite.
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        _services = AppServices.Install(_engine, _data, _content);
        _watcher = LevelPreview.Open(_engine, _services.Content, levelIndex: 0);
    }

    /// <summary>
    /// The watcher stops before the engine it serves, and the folders are deleted last, once
    /// everything that reads from them has been disposed.
    /// </summary>
    public void Dispose()
    {
        _watcher.Dispose();
        _engine.Dispose();
        _services.Dispose();
        Directory.Delete(_content, recursive: true);
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void AnEditedPrefabIsPlayedAgainWithoutARestart()
    {
        var first = Until(_ => true);
        Assert.Equal("The bully rules the park. Help him take a trip", first.levelDescription);

        Rewrite(Prefab, "The bully rules the park. Help him take a trip", "Teach the bully a lesson");

        // Comparing instances detects the reload, because an edited level is set up as a new
        // puzzle object and the old one is destroyed.
        var second = Until(p => p != first);
        Assert.Equal("Teach the bully a lesson", second.levelDescription);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void RedrawnArtShowsInTheLevelSetUpAgain()
    {
        var first = Until(_ => true);
        Assert.Equal((200, 200), DuckPixels(first));

        Rewrite(Duck, "width=\"200\" height=\"200\"", "width=\"300\" height=\"150\"");

        var second = Until(p => p != first);
        Assert.Equal((300, 150), DuckPixels(second));
    }

    [Fact]
    public void ABrokenEditLeavesThePreviewRunningAndTheMendedFilePlaysAgain()
    {
        var first = Until(_ => true);
        var good = File.ReadAllText(Path.Combine(_content, Prefab));

        File.WriteAllText(Path.Combine(_content, Prefab), "{ \"name\": ");
        // The broken file must first take the old level down. The further second of ticks then
        // shows that no half-built level appears and that the engine keeps running.
        RunUntil(() => first.IsDestroyed);
        Tick(1f);
        Assert.Null(LivePuzzle());

        File.WriteAllText(Path.Combine(_content, Prefab), good);
        var mended = Until(p => p != first);
        Assert.Equal("The bully rules the park. Help him take a trip", mended.levelDescription);
    }

    private static (int Width, int Height) DuckPixels(PuzzleObject puzzle)
    {
        // The sprite is matched by the end of its name, so the folder part in front does not
        // matter. Its rectangle carries the pixel size given in the SVG.
        var duck = puzzle.GetComponentsInChildren<SpriteRenderer>(true).First(r => r.Sprite?.Name.EndsWith("rubber_duck", StringComparison.Ordinal) == true).Sprite!;
        return (duck.Rect.Width, duck.Rect.Height);
    }

    private void Rewrite(string relative, string from, string to)
    {
        var path = Path.Combine(_content, relative);
        var text = File.ReadAllText(path);
        // An edit whose text is not found would change nothing and end in the long timeout; this
        // fails at once and shows the text that was missing.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// A destroyed puzzle can still be referenced by the controller while a reload is under way, so
    /// it is reported as null.
    /// </summary>
    private static PuzzleObject? LivePuzzle() => GameController.Instance?.PuzzleObject is { IsDestroyed: false } puzzle ? puzzle : null;

    private PuzzleObject Until(Func<PuzzleObject, bool> condition)
    {
        RunUntil(() => LivePuzzle() is { } puzzle && condition(puzzle));
        // No tick runs between the met condition and this read, so the puzzle is still the one
        // that satisfied it.
        return LivePuzzle()!;
    }

    private void RunUntil(Func<bool> condition)
    {
        // The limit is in real time, not game time, because file changes arrive at the pace of the
        // file system. The short sleep gives them a chance to arrive between ticks.
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the level was not set up again");
            Thread.Sleep(10);
            _engine.Tick(1f / 60f);
        }
    }

    private void Tick(float seconds)
    {
        // Advances the game in fixed steps of a sixtieth of a second without sleeping, so game
        // time passes faster than real time.
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            _engine.Tick(1f / 60f);
        }
    }
}
