using System.Text.Json;
using LastStraw.Game.Flow;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;

namespace LastStraw.App.Tests;

/// <summary>
/// Every level the catalogue lists, read through the content reader as the game reads it, with the solution
/// file beside it: the taps it names are tappable objects of that very prefab, and an erase level is played with strokes.
/// </summary>
public sealed class LevelContentTests : IDisposable
{
    private static readonly string _content = Path.Combine(AppContent.RepositoryRoot(), "src", "App", "content");
    private static readonly JsonDocumentOptions _json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly Engine _engine = new();
    private readonly ContentLibrary _library = new(_content);

    public LevelContentTests()
    {
        AppServices.RegisterContentTypes();
        _engine.SetService(_library);
    }

    public static TheoryData<string> Levels() => new([.. Addresses()]);

    public static TheoryData<string> PickLevels() => new([.. Addresses().Where(a => KindOf(a) == nameof(PickPuzzleObject))]);

    public static TheoryData<string> EraseLevels() => new([.. Addresses().Where(a => KindOf(a) == nameof(DeletePuzzleObject))]);

    private static IEnumerable<string> Addresses()
    {
        var catalogue = Catalogue();
        return catalogue.levels.Concat(catalogue.levelsSpecial).Select(l => l.Address);
    }

    [Fact]
    public void TheCatalogueListsNormalAndSpecialLevelsFromTheirFolders()
    {
        var catalogue = Catalogue();

        Assert.All(catalogue.levels, l => Assert.StartsWith("Levels/normal/", l.Address, StringComparison.Ordinal));
        Assert.All(catalogue.levelsSpecial, l => Assert.StartsWith("Levels/special/", l.Address, StringComparison.Ordinal));
        Assert.Equal(catalogue.levels.Count, catalogue.levels.DistinctBy(l => l.Address).Count());
    }

    [Fact]
    public void ErasePuzzlesComeAmongThePickPuzzlesInEveryForm()
    {
        var catalogue = Catalogue();
        var kinds = catalogue.levels.Select(l => KindOf(l.Address)).ToList();
        var erase = catalogue.levels.Concat(catalogue.levelsSpecial).Where(l => KindOf(l.Address) == nameof(DeletePuzzleObject))
            .Select(l => Instantiate(l.Address).GetComponent<DeletePuzzleObject>()!).ToList();

        Assert.Equal(nameof(PickPuzzleObject), kinds[0]);
        Assert.InRange(kinds.IndexOf(nameof(DeletePuzzleObject)), 1, kinds.LastIndexOf(nameof(PickPuzzleObject)) - 1);
        Assert.True(kinds.Count(k => k == nameof(DeletePuzzleObject)) >= 12);
        Assert.Contains(catalogue.levelsSpecial, l => KindOf(l.Address) == nameof(DeletePuzzleObject));
        Assert.True(erase.Count(p => p.scratchToWins.Count == 1 && !p.scratchStrictMode) >= 4);
        Assert.True(erase.Count(p => p.scratchToWins.Count > 1 && !p.scratchOrderRequired) >= 3);
        Assert.True(erase.Count(p => p.scratchOrderRequired) >= 3);
        Assert.True(erase.Count(p => p.scratchStrictMode) >= 2);
    }

    [Theory]
    [MemberData(nameof(EraseLevels))]
    public void AnEraseLevelIsSoundAndSolvedWithStrokes(string address)
    {
        var puzzle = Instantiate(address).GetComponent<DeletePuzzleObject>()!;
        using var document = SolutionDocument(address);

        Assert.Empty(puzzle.AuthoringProblems());
        foreach (var list in new[] { "win", "lose" })
        {
            var moves = document.RootElement.GetProperty(list).EnumerateArray().ToList();
            Assert.NotEmpty(moves);
            Assert.All(moves, m => Assert.True(m.GetProperty("stroke").GetArrayLength() >= 2, $"{address}: a {list} stroke needs two points"));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelLoadsWithAPuzzleAndAPrompt(string address)
    {
        var level = Instantiate(address);

        var puzzle = level.GetComponent<PuzzleObject>();
        Assert.NotNull(puzzle);
        Assert.False(string.IsNullOrWhiteSpace(puzzle.levelDescription), $"{address} has no prompt");
    }

    [Theory]
    [MemberData(nameof(PickLevels))]
    public void TheSolutionTapsTappableItemsOfTheLevel(string address)
    {
        var level = Instantiate(address);
        var (win, lose) = Solution(address);

        Assert.NotEmpty(win);
        Assert.NotEmpty(lose);
        foreach (var tap in win.Concat(lose))
        {
            var target = level.Transform.Find(tap);
            Assert.True(target is not null, $"{address}: the solution taps '{tap}', which is not in the prefab");
            Assert.True(target.GameObject.GetComponent<Collider2D>() is not null, $"{address}: '{tap}' has no collider to tap");
        }

        Assert.NotEqual(win, lose);
    }

    [Theory]
    [MemberData(nameof(PickLevels))]
    public void TheWinTapsTheRightItemOfEveryStepInOrderAndTheLoseEndsOnAWrongOne(string address)
    {
        var level = Instantiate(address);
        var (win, lose) = Solution(address);
        var steps = level.GetComponentsInChildren<PickStep>(includeInactive: true).Select(s => s.step).Distinct().Count();

        Assert.Equal(steps, win.Length);
        for (var i = 0; i < win.Length; i++)
        {
            var item = Item(level, win[i]);
            Assert.True(item.isCorrectAnswer && item.step == i, $"{address}: win move {i + 1} '{win[i]}' is not the right item of step {i}");
        }

        var last = Item(level, lose[^1]);
        Assert.False(last.isCorrectAnswer, $"{address}: the losing move ends on the right item '{lose[^1]}'");
    }

    [Theory]
    [MemberData(nameof(PickLevels))]
    public void EveryItemPlaysAnimationsItsRigHas(string address)
    {
        var level = Instantiate(address);
        var items = level.GetComponentsInChildren<PickItemLogicStep>(includeInactive: true);
        foreach (var step in items.GroupBy(i => i.step))
        {
            Assert.InRange(step.Count(), 2, 4);
            Assert.Single(step, i => i.isCorrectAnswer);
        }

        foreach (var item in items)
        {
            Assert.NotEmpty(item.results);
            foreach (var result in item.results)
            {
                var data = result.rigAnimation?.Data;
                Assert.True(data is not null, $"{address}: '{item.Name}' plays on no rig");
                Assert.NotEmpty(result.animationResults);
                Assert.All(result.animationResults, name => Assert.True(data.FindAnimation(name) is not null, $"{address}: '{item.Name}' plays '{name}', which {data.Name} lacks"));
            }
        }
    }

    private static PickItemLogicStep Item(GameObject level, string path) =>
        level.Transform.Find(path)?.GameObject.GetComponent<PickItemLogicStep>() ?? throw new InvalidOperationException($"'{path}' is no pick item");

    private GameObject Instantiate(string address)
    {
        var prefab = _library.Load<Prefab>(address);
        Assert.True(prefab is not null, $"{address} did not load");
        return prefab.Instantiate();
    }

    private static (string[] Win, string[] Lose) Solution(string address)
    {
        using var document = SolutionDocument(address);
        return (Taps(document.RootElement, "win"), Taps(document.RootElement, "lose"));
    }

    private static JsonDocument SolutionDocument(string address)
    {
        var file = Path.Combine(_content, address + ".solution.json");
        Assert.True(File.Exists(file), $"{address} has no solution file beside it");
        return JsonDocument.Parse(File.ReadAllText(file), _json);
    }

    /// <summary>The puzzle class on the level's root, as its prefab names it.</summary>
    private static string KindOf(string address)
    {
        using var prefab = JsonDocument.Parse(File.ReadAllText(Path.Combine(_content, address + ".prefab")), _json);
        return prefab.RootElement.GetProperty("components").EnumerateArray()
            .Select(c => c.GetProperty("$type").GetString() ?? string.Empty).FirstOrDefault(t => t.EndsWith("PuzzleObject", StringComparison.Ordinal)) ?? string.Empty;
    }

    private static string[] Taps(JsonElement root, string list) =>
        [.. root.GetProperty(list).EnumerateArray().Select(move => move.GetProperty("tap").GetString() ?? string.Empty)];

    private static LevelCatalogue Catalogue()
    {
        AppServices.RegisterContentTypes();
        return new ContentLibrary(_content).Load<LevelCatalogue>(LevelCatalogue.AssetName)
            ?? throw new InvalidOperationException("the level catalogue did not load");
    }

    public void Dispose() => _engine.Dispose();
}
