using LastStraw.App.Autoplay;
using LastStraw.Game.Flow;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;

namespace LastStraw.App.Tests;

/// <summary>
/// Every level the catalogue lists, read through the content reader as the game reads it, with the solution
/// file beside it: the taps it names are tappable objects of that very prefab.
/// </summary>
public sealed class LevelContentTests : IDisposable
{
    private static readonly string _content = Path.Combine(AppContent.RepositoryRoot(), "src", "App", "content");
    private readonly Engine _engine = new();
    private readonly ContentLibrary _library = new(_content);

    public LevelContentTests()
    {
        AppServices.RegisterContentTypes();
        _engine.SetService(_library);
    }

    public static TheoryData<string> Levels()
    {
        var catalogue = Catalogue();
        return new([.. catalogue.levels.Concat(catalogue.levelsSpecial).Select(l => l.Address)]);
    }

    [Fact]
    public void TheCatalogueListsSixNormalAndTwoSpecialLevels()
    {
        var catalogue = Catalogue();

        Assert.Equal(6, catalogue.levels.Count);
        Assert.Equal(2, catalogue.levelsSpecial.Count);
        Assert.All(catalogue.levels, l => Assert.StartsWith("Levels/normal/", l.Address, StringComparison.Ordinal));
        Assert.All(catalogue.levelsSpecial, l => Assert.StartsWith("Levels/special/", l.Address, StringComparison.Ordinal));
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
    [MemberData(nameof(Levels))]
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
    [MemberData(nameof(Levels))]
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
    [MemberData(nameof(Levels))]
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
        var solution = SolutionFile.Load(_content, address);
        return ([.. solution.Win.Select(static m => m.Tap)], [.. solution.Lose.Select(static m => m.Tap)]);
    }

    private static LevelCatalogue Catalogue()
    {
        AppServices.RegisterContentTypes();
        return new ContentLibrary(_content).Load<LevelCatalogue>(LevelCatalogue.AssetName)
            ?? throw new InvalidOperationException("the level catalogue did not load");
    }

    public void Dispose() => _engine.Dispose();
}
