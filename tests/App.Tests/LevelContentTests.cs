/*
 * Validates the shipped levels by loading each address from the catalogue and comparing prefab,
 * timelines, rigs and solution file. The static theory sources run without a test instance's
 * engine, so they sort levels by the puzzle type named in the raw prefab JSON; the tests then
 * instantiate the prefab through the library of their own instance. Pick, erase and displace
 * levels each have their own rules, and tests that run over every level pass trivially where a
 * level lacks the components they look at.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using LastStraw.App.Autoplay;
using LastStraw.Game.Flow;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.Timeline.Tracks;

namespace LastStraw.App.Tests;

/// <summary>
/// Every level the catalogue lists, read through the content reader as the game reads it, with the solution
/// file beside it: the taps it names are tappable objects of that very prefab.
/// </summary>
public sealed class LevelContentTests : IDisposable
{
    /// <summary>How long the victim's reaction to a wrong pick is on screen, at least, before the verdict.</summary>
    private const float MinimumReactionSeconds = 0.5f;
    private static readonly string _content = Path.Combine(AppContent.RepositoryRoot(), "src", "App", "content");
    /// <summary>
    /// The solution and prefab files are also read as raw JSON here, and may contain comments and
    /// trailing commas.
    /// </summary>
    private static readonly JsonDocumentOptions _json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly Engine _engine = new();
    private readonly ContentLibrary _library = new(_content);

    /// <summary>
    /// Types and loaders are registered before the first load, so that prefabs and the assets they
    /// refer to can be resolved.
    /// </summary>
    public LevelContentTests()
    {
        AppServices.RegisterContentTypes();
        AppServices.RegisterContentLoaders(_library);
        _engine.SetService(_library);
    }

    /// <summary>
    /// Serves as theory data for normal and special levels together. It yields only addresses, so
    /// each test loads its own copy of the level.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var catalogue = Catalogue();
        return new([.. catalogue.levels.Concat(catalogue.levelsSpecial).Select(l => l.Address)]);
    }

    public static TheoryData<string> EraseLevels() => new([.. Addresses().Where(a => KindOf(a) == nameof(DeletePuzzleObject))]);

    /// <summary>
    /// The complement of the erase levels, so it holds displace levels as well as pick levels. A
    /// new puzzle kind would land here by default and would need tap, drag or slap moves in its
    /// solution.
    /// </summary>
    public static TheoryData<string> TappedOrDraggedLevels() => new([.. Addresses().Where(a => KindOf(a) != nameof(DeletePuzzleObject))]);

    [Fact]
    public void TheCatalogueListsNormalAndSpecialLevelsFromTheirFolders()
    {
        var catalogue = Catalogue();

        Assert.NotEmpty(catalogue.levels);
        Assert.NotEmpty(catalogue.levelsSpecial);
        Assert.Equal(catalogue.levels.Count, catalogue.levels.Select(l => l.Address).Distinct().Count());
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
    [MemberData(nameof(TappedOrDraggedLevels))]
    public void TheSolutionMovesObjectsOfTheLevelThatTakeThePointer(string address)
    {
        var level = Instantiate(address);
        var solution = SolutionFile.Load(_content, address);

        Assert.NotEmpty(solution.Win);
        Assert.NotEmpty(solution.Lose);
        // A move names its object in one of three fields, and the first that is set gives the
        // path. The paths are relative to the level's root transform.
        foreach (var path in solution.Win.Concat(solution.Lose).Select(m => m.Tap ?? m.Drag ?? m.Slap!))
        {
            var target = level.Transform.Find(path);
            Assert.True(target is not null, $"{address}: the solution moves '{path}', which is not in the prefab");
            Assert.True(target.GameObject.GetComponent<Collider2D>() is not null, $"{address}: '{path}' has no collider to press");
        }

        Assert.NotEqual(solution.Win, solution.Lose);
    }

    /// <summary>
    /// A wrong stroke that is only undone leaves the player guessing: every erase level has wrong parts, each with a
    /// gag of its own in which the victim reacts and comes back to rest.
    /// </summary>
    [Fact]
    public void TheKindsTakeTurnsAfterTheOpeningLevels()
    {
        // The first three teach tapping; after them a player never meets one kind three times running.
        var kinds = Catalogue().levels.Select(l => KindOf(l.Address)).ToList();

        // Each pass looks at a window of three, starting with indices 1, 2 and 3, which the
        // message calls levels 2 to 4. The window of indices 0 to 2 is left unchecked, which is
        // what lets the opening three share a kind.
        for (var i = 3; i < kinds.Count; i++)
        {
            Assert.False(kinds[i] == kinds[i - 1] && kinds[i] == kinds[i - 2], $"levels {i - 1} to {i + 1} are all {kinds[i]}");
        }
    }

    [Theory]
    [MemberData(nameof(EraseLevels))]
    public void EveryWrongPartOfAnEraseLevelHasAGagOfItsOwnThatTheVictimAnswers(string address)
    {
        var mistakes = Instantiate(address).GetComponentsInChildren<ScratchMistake>();
        Assert.True(mistakes.Length > 0, $"{address}: no wrong part plays a gag");
        // Two mistakes that share a timeline asset shrink the distinct count and fail here. A
        // single missing asset counts as one distinct value and is caught by the null check in the
        // loop instead.
        Assert.Equal(mistakes.Length, mistakes.Select(m => m.reaction?.Asset).Distinct().Count());
        foreach (var mistake in mistakes)
        {
            var timeline = mistake.reaction?.Asset;
            var bindings = mistake.reaction?.GetComponent<DirectorBindings>();
            Assert.True(timeline is not null && bindings is not null, $"{address}: '{mistake.Name}' has no bound gag timeline");
            var victimAnswers = false;
            foreach (var track in timeline.Tracks)
            {
                var clips = track.Clips.Where(c => c.Asset is RigAnimationClip).OrderBy(c => c.Start).Select(c => (RigAnimationClip)c.Asset).ToList();
                // Tracks and bindings are joined by track name alone, so renaming a track in the
                // timeline without its binding leaves the rig null.
                var rig = bindings.bindings.Find(b => b.track == track.Name)?.target?.GetComponent<RigAnimation>();
                // The victim is recognised by the RigSprite beside its RigAnimation. Tracks
                // without rig clips and tracks bound to props are passed over, as they do not
                // count as the victim's answer.
                if (clips.Count == 0 || rig?.GetComponent<Game.Presentation.Rig.RigSprite>() is null)
                {
                    continue;
                }

                Assert.All(clips, c => Assert.True(rig.Data?.FindAnimation(c.AnimationName) is not null, $"{address}: '{timeline.Name}' plays '{c.AnimationName}', which the victim lacks"));
                // The clips were sorted by start time, so the last entry is what the victim is
                // left doing when the gag ends. It must be the idle animation, or the victim would
                // stay in its reaction while the player goes on erasing.
                Assert.True(clips[^1].AnimationName == "idle", $"{address}: '{timeline.Name}' leaves the victim in '{clips[^1].AnimationName}'");
                victimAnswers = true;
            }

            Assert.True(victimAnswers, $"{address}: the victim does not answer the gag of '{mistake.Name}'");
        }
    }

    [Fact]
    public void ErasePuzzlesComeAmongThePickPuzzlesInEveryForm()
    {
        var catalogue = Catalogue();
        var kinds = catalogue.levels.Select(l => KindOf(l.Address)).ToList();
        // ToList instantiates each erase level once; the counts below would otherwise load them
        // again on every pass.
        var erase = catalogue.levels.Concat(catalogue.levelsSpecial).Where(l => KindOf(l.Address) == nameof(DeletePuzzleObject))
            .Select(l => Instantiate(l.Address).GetComponent<DeletePuzzleObject>()!).ToList();

        Assert.Equal(nameof(PickPuzzleObject), kinds[0]);
        // The first erase level must come after the opening level and before the last pick level.
        // For pick, erase, pick the index is 1 and the allowed range is 1 to 1. With no erase
        // level IndexOf gives -1, which is below the range and fails.
        Assert.InRange(kinds.IndexOf(nameof(DeletePuzzleObject)), 1, kinds.LastIndexOf(nameof(PickPuzzleObject)) - 1);
        Assert.True(kinds.Count(k => k == nameof(DeletePuzzleObject)) >= 12);
        Assert.Contains(catalogue.levelsSpecial, l => KindOf(l.Address) == nameof(DeletePuzzleObject));
        // The forms are told apart by part count and flags, and they are not exclusive: a level
        // with ordered parts in strict mode counts towards both of the last two minimums. Changing
        // one level's flags can therefore lower more than one count.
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
        // The solution is read as raw JSON because the check concerns the stroke arrays
        // themselves. The document must stay open while the moves are examined, since its elements
        // refer to its memory.
        using var document = SolutionDocument(address);

        Assert.Empty(puzzle.AuthoringProblems());
        foreach (var list in new[] { "win", "lose" })
        {
            var moves = document.RootElement.GetProperty(list).EnumerateArray().ToList();
            Assert.NotEmpty(moves);
            // GetProperty throws when a move has no stroke, so a tap or drag move in an erase
            // solution fails as well. One point would be a press without any path, hence at least
            // two.
            Assert.All(moves, m => Assert.True(m.GetProperty("stroke").GetArrayLength() >= 2, $"{address}: a {list} stroke needs two points"));
        }
    }

    public static TheoryData<string> DisplaceLevels()
    {
        var catalogue = Catalogue();
        // Instantiate needs an engine and a library, which a static source does not have, so a
        // temporary test instance lends its own. The collection expression runs the whole query
        // before the probe is disposed.
        using var probe = new LevelContentTests();
        return new([.. catalogue.levels.Concat(catalogue.levelsSpecial).Select(l => l.Address).Where(a => probe.Instantiate(a).GetComponent<DisplacePuzzle>() is not null)]);
    }

    [Theory]
    [MemberData(nameof(DisplaceLevels))]
    public void EveryRuleOfADisplaceLevelNamesOneOfItsIconsAndTimelines(string address)
    {
        var puzzle = Instantiate(address).GetComponent<DisplacePuzzle>()!;

        Assert.Empty(puzzle.AuthoringProblems());
        Assert.All(puzzle.TimelinePlayers, p => Assert.True(p.Asset is { Duration: > 0 }, $"{address}: '{p.Name}' plays an empty timeline"));
        // The puzzle's mode decides the exact class of every icon. GetType is compared for
        // equality, so a subclass of the expected pick fails, and a mode other than drag or tap is
        // held to the slap class.
        Assert.All(puzzle.ItemPicks, item => Assert.Equal(puzzle.ModePlotwick switch
        {
            ModePlotwick.ModeDrag => typeof(ItemDragPick),
            ModePlotwick.ModeTap => typeof(ItemTapPick),
            _ => typeof(ItemSlapPick),
        }, item.GetType()));
    }

    /// <summary>A timeline naming an animation its rig lacks leaves the character frozen where a gag should play.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryAnimationATimelinePlaysIsOneItsBoundRigHas(string address)
    {
        var level = Instantiate(address);
        foreach (var bindings in level.GetComponentsInChildren<DirectorBindings>(includeInactive: true))
        {
            // The director and its bindings are expected on the same object; bindings without a
            // timeline beside them are an authoring error.
            var timeline = bindings.GetComponent<TimelineDirector>()?.Asset;
            Assert.True(timeline is not null, $"{address}: '{bindings.Name}' binds tracks of no timeline");
            foreach (var track in timeline.Tracks)
            {
                // An unresolved rig is tolerated at this point, because a track may hold only
                // clips of other types and bind something that has no rig. It becomes a failure
                // once a rig animation clip is found on the track.
                var rig = bindings.bindings.Find(b => b.track == track.Name)?.target?.GetComponent<RigAnimation>()?.Data;
                foreach (var clip in track.Clips.Select(c => c.Asset).OfType<RigAnimationClip>())
                {
                    Assert.True(rig is not null, $"{address}: track '{timeline.Name}/{track.Name}' plays '{clip.AnimationName}' on no rig");
                    Assert.True(rig.FindAnimation(clip.AnimationName) is not null, $"{address}: '{timeline.Name}/{track.Name}' plays '{clip.AnimationName}', which {rig.Name} lacks");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(DisplaceLevels))]
    public void TheWinOfADisplaceLevelMakesRightMovesAndTheLoseEndsOnAWrongOne(string address)
    {
        var puzzle = Instantiate(address).GetComponent<DisplacePuzzle>()!;
        var solution = SolutionFile.Load(_content, address);
        // Slap levels have no right and wrong icons to look up. They are judged by the summed
        // damage of their moves, and return before Rule, which needs a drag or tap path.
        if (puzzle.ModePlotwick == ModePlotwick.ModeSlap)
        {
            Assert.All(solution.Win.Concat(solution.Lose), m => Assert.NotNull(m.Slap));
            // Damage depends on where each slap lands. The win must reach the starting health,
            // where exactly equal is enough, and the lose must stay strictly below it.
            Assert.True(solution.Win.Sum(m => ItemSlapPick.DamageAt(m.At)) >= Game.Puzzles.CharacterInfo.StartHp, $"{address}: the winning slaps cannot kill the enemy");
            Assert.True(solution.Lose.Sum(m => ItemSlapPick.DamageAt(m.At)) < Game.Puzzles.CharacterInfo.StartHp, $"{address}: the losing slaps kill the enemy");
            return;
        }

        // Every winning move must match a rule marked correct. A move without any rule gives null,
        // which fails this pattern as well as the one for the losing move.
        foreach (var move in solution.Win)
        {
            Assert.True(Rule(puzzle, move) is { isCorrectAnswer: true }, $"{address}: {move} is not a right move");
        }

        // Only the final losing move has to be wrong; the moves before it may be right ones that
        // lead up to the mistake.
        Assert.True(Rule(puzzle, solution.Lose[^1]) is { isCorrectAnswer: false }, $"{address}: the losing moves end on {solution.Lose[^1]}, which is no wrong move");
    }

    /// <summary>The rule a move applies: the drop target's entry for the icon, or for a tap the first target that takes it.</summary>
    private static LogicItem? Rule(DisplacePuzzle puzzle, SolutionMove move)
    {
        var item = puzzle.Transform.Find(move.Drag ?? move.Tap!)?.GameObject.GetComponent<ItemPick>();
        Assert.NotNull(item);
        // A move with a destination is looked up on that target only. A move without one takes the
        // first target, in ItemsTarget order, that lists the icon, so that order matters when
        // several targets accept the same icon.
        var target = move.To is { } to ? puzzle.Transform.Find(to)?.GameObject.GetComponent<ItemTarget>() : puzzle.ItemsTarget.FirstOrDefault(t => t.logicItems.Any(r => r.itemPick == item));
        return target?.logicItems.FirstOrDefault(r => r.itemPick == item);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheWinTapsTheRightItemOfEveryStepInOrderAndTheLoseEndsOnAWrongOne(string address)
    {
        var level = Instantiate(address);
        // Levels of other kinds have no pick steps, so they end here and pass.
        if (level.GetComponent<PickPuzzleObject>() is null)
        {
            return;
        }

        var (win, lose) = Solution(address);
        // Several components can carry the same step number, so distinct numbers are counted, not
        // components.
        var steps = level.GetComponentsInChildren<PickStep>(includeInactive: true).Select(s => s.step).Distinct().Count();

        Assert.Equal(steps, win.Length);
        for (var i = 0; i < win.Length; i++)
        {
            var item = Item(level, win[i]);
            // The position of a winning move must equal its item's step, which also forces steps
            // to count up from 0 without gaps. With three steps the win has three moves, whose
            // items belong to steps 0, 1 and 2.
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
        // Items compete within their step, so each group must offer two to four choices with
        // exactly one right among them. A level without pick items yields no groups.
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
                // Animations are matched by name against the rig of that same result, so moving a
                // result to another rig can break names that worked before.
                Assert.All(result.animationResults, name => Assert.True(data.FindAnimation(name) is not null, $"{address}: '{item.Name}' plays '{name}', which {data.Name} lacks"));
            }
        }
    }

    /// <summary>
    /// A wrong pick is a gag before it is a verdict: a prop rig acts first, then the victim reacts and is seen
    /// reacting for a while before the verdict covers the scene, and no two wrong items of a level share a gag.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryWrongItemActsOutItsOwnGagBeforeTheVictimReacts(string address)
    {
        var level = Instantiate(address);
        // The set spans all wrong items of the level. A gag is identified by rig name and
        // animation together, so two different props may use the same animation name.
        var gags = new HashSet<(string Rig, string Animation)>();
        foreach (var item in level.GetComponentsInChildren<PickItemLogicStep>(includeInactive: true).Where(i => !i.isCorrectAnswer))
        {
            // The victim is found by the object name "Victim", and every other rig counts as a
            // prop, so renaming that object in a prefab turns its reaction into a prop's. The
            // earliest result is taken on each side, and MinBy gives null when there is none.
            var victim = item.results.Where(r => r.rigAnimation?.Name == "Victim").MinBy(r => r.resultDelay);
            var prop = item.results.Where(r => r.rigAnimation is not null && r.rigAnimation.Name != "Victim").MinBy(r => r.resultDelay);
            Assert.True(victim is not null, $"{address}: '{item.Name}' leaves the victim without a reaction");
            Assert.True(prop is not null, $"{address}: '{item.Name}' shows no prop in action");
            Assert.True(prop.resultDelay <= victim.resultDelay, $"{address}: the victim reacts to '{item.Name}' before it acts");
            // The verdict's time comes from GetResultTime, so the difference is how long the
            // reaction stays in view. A verdict at 2.0 s with a reaction from 1.5 s leaves 0.5 s
            // and passes; a reaction from 1.75 s leaves 0.25 s and fails.
            Assert.True(item.GetResultTime() - victim.resultDelay >= MinimumReactionSeconds,
                $"{address}: the verdict covers the victim's reaction to '{item.Name}' {item.GetResultTime() - victim.resultDelay:0.00} s after it starts");

            // Only the first animation of the earliest prop result stands for the gag, both for
            // its length and for its uniqueness. Later animations in the list may repeat between
            // items.
            var gag = prop.rigAnimation!.Data!.FindAnimation(prop.animationResults[0]);
            Assert.True(gag is { Duration: > 0f }, $"{address}: the gag of '{item.Name}' ({prop.animationResults[0]}) moves nothing");
            Assert.True(gags.Add((prop.rigAnimation.Data.Name, prop.animationResults[0])), $"{address}: '{item.Name}' repeats the gag '{prop.animationResults[0]}' of another wrong item");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheDescriptionNeverNamesTheAnswer(string address)
    {
        var level = Instantiate(address);
        var puzzle = level.GetComponent<PuzzleObject>()!;
        // Pick levels contribute the names of their right items and erase levels the names of the
        // parts to scratch away. Levels with neither produce an empty list.
        var answers = level.GetComponentsInChildren<PickItemLogicStep>(includeInactive: true).Where(i => i.isCorrectAnswer).Select(i => i.Name)
            .Concat(level.GetComponent<DeletePuzzleObject>()?.scratchToWins.Select(c => c.GameObject.Name) ?? []);
        // The description goes through the same splitting as the object names, so "peels" in the
        // text and "BananaPeels" in the prefab both come down to "peel" and match.
        var said = Words(puzzle.levelDescription).ToHashSet();

        foreach (var answer in answers)
        {
            // The head noun of the name is the thing itself: a "WetFloorSign" may hint at floors, not say "sign".
            var named = Words(answer).LastOrDefault();
            // Last words of three letters or fewer are not compared, so an item named "RedHat"
            // would pass even if the text says "hat". A name without letters gives null and is
            // skipped too.
            Assert.False(named is { Length: > 3 } && said.Contains(named), $"{address}: the description \"{puzzle.levelDescription}\" names the answer {answer} ('{named}')");
        }
    }

    // Words of a sentence or of a CamelCase object name, lower case and singular: "BananaPeels" gives banana, peel.
    private static IEnumerable<string> Words(string text) =>
        Regex.Split(Regex.Replace(text, "(?<=[a-z])(?=[A-Z])", " "), "[^A-Za-z]+")
            .Where(w => w.Length > 0)
            .Select(w => w.ToLowerInvariant())
            .Select(w => w.Length > 3 && w.EndsWith('s') ? w[..^1] : w);

    /// <summary>
    /// Resolves a solution path to its pick item and throws with the path when the object or
    /// component is missing, so callers need no null check.
    /// </summary>
    private static PickItemLogicStep Item(GameObject level, string path) =>
        level.Transform.Find(path)?.GameObject.GetComponent<PickItemLogicStep>() ?? throw new InvalidOperationException($"'{path}' is no pick item");

    /// <summary>
    /// Each call creates a fresh copy of the prefab from this instance's library. A failed load
    /// ends the test with the address in the message.
    /// </summary>
    internal GameObject Instantiate(string address)
    {
        var prefab = _library.Load<Prefab>(address);
        Assert.True(prefab is not null, $"{address} did not load");
        return prefab.Instantiate();
    }

    private static (string[] Win, string[] Lose) Solution(string address)
    {
        var solution = SolutionFile.Load(_content, address);
        // A move without a tap still takes a place in the array, so lengths and positions keep
        // matching the solution file.
        return ([.. solution.Win.Select(static m => m.Tap ?? string.Empty)], [.. solution.Lose.Select(static m => m.Tap ?? string.Empty)]);
    }

    private static IEnumerable<string> Addresses()
    {
        var catalogue = Catalogue();
        return catalogue.levels.Concat(catalogue.levelsSpecial).Select(l => l.Address);
    }

    /// <summary>
    /// The caller owns the returned document and has to dispose it.
    /// </summary>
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
        // The first component whose type name ends in "PuzzleObject" or "Puzzle" decides the kind,
        // and an empty string means none was found. Callers compare the result with nameof, so the
        // prefab must store the bare class name, such as "PickPuzzleObject".
        return prefab.RootElement.GetProperty("components").EnumerateArray()
            .Select(c => c.GetProperty("$type").GetString() ?? string.Empty).FirstOrDefault(t => t.EndsWith("PuzzleObject", StringComparison.Ordinal) || t.EndsWith("Puzzle", StringComparison.Ordinal)) ?? string.Empty;
    }

    /// <summary>
    /// Registers the content types itself because the theory sources may call it before any
    /// constructor has run. Registration is therefore repeated and has to tolerate that. Each call
    /// reads the catalogue through a new library.
    /// </summary>
    private static LevelCatalogue Catalogue()
    {
        AppServices.RegisterContentTypes();
        return new ContentLibrary(_content).Load<LevelCatalogue>(LevelCatalogue.AssetName)
            ?? throw new InvalidOperationException("the level catalogue did not load");
    }

    public void Dispose() => _engine.Dispose();
}
