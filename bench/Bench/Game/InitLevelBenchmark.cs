/*
 * Times how long a session takes to open a level that is already loaded and one that has to be
 * read. Setup writes two generated level files, builds a catalogue and a session on one engine,
 * and checks that the first level was preloaded and set up. Both benchmarks go through Init, which
 * starts the level, runs one frame and returns the puzzle only if that was enough. ReleaseLevel
 * drops the level between iterations, which the cold case depends on.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using LastStraw.Game.Flow;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Storage;

namespace LastStraw.Bench.Game;

/// <summary>
/// <see cref="GameController.InitLevel"/> of a 150-object level until the puzzle's <c>Init</c> has run:
/// preloaded (goal ≤ 10 ms) and cold, read from its file (goal ≤ 40 ms). The instantiation completes in
/// the next frame's input phase, so each call runs that one frame; the released level is destroyed
/// outside the measurement.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OptimisedFromTheStart))]
public class InitLevelBenchmark
{
    /// <summary>
    /// Indexes into the catalogue's levels: 0 is Level1.prefab and 1 is Level2.prefab, so the list
    /// in Setup must keep that order.
    /// </summary>
    private const int Preloaded = 0;
    private const int Cold = 1;

    private string _folder = null!;
    private Engine _engine = null!;
    private LevelManager _catalogue = null!;
    private GameController _session = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The levels mix the game's component types with BenchPuzzle from this assembly, so both
        // assemblies are registered before anything is read.
        ContentTypes.Register(typeof(GameController).Assembly);
        ContentTypes.Register(typeof(InitLevelBenchmark).Assembly);
        _folder = Directory.CreateTempSubdirectory("laststraw-bench-level-").FullName;
        var levels = Path.Combine(_folder, "Levels", "normal");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "Level1.prefab"), MakeLevel("Level 1", 150));
        File.WriteAllText(Path.Combine(levels, "Level2.prefab"), MakeLevel("Level 2", 150));

        _engine = new Engine();
        _engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        var library = new ContentLibrary(_folder);
        _engine.SetService(library);
        _ = new AssetLoader(_engine, library);
        _engine.SetService(new GameConfig());

        var catalogueObject = new GameObject("LevelManager");
        // Both objects stay inactive while their fields are filled in, so the components don't
        // start with an empty catalogue or no level base. The catalogue is activated before the
        // session, which opens its level from it.
        catalogueObject.SetActive(false);
        _catalogue = catalogueObject.AddComponent<LevelManager>();
        _catalogue.levels = [new AssetReference("Levels/normal/Level1"), new AssetReference("Levels/normal/Level2")];
        var sessionObject = new GameObject("GameController");
        sessionObject.SetActive(false);
        _session = sessionObject.AddComponent<GameController>();
        _session.levelBase = new GameObject("LevelBase").AddComponent<LevelBase>();
        // Setup never calls InitLevel: test mode makes the session open level 0 by itself, and the
        // check at the end relies on that.
        _session.isTestMode = true;
        _session.testLevel = Preloaded;
        catalogueObject.SetActive(true);
        sessionObject.SetActive(true);
        for (var i = 0; i < 3; i++)
        {
            _engine.Tick(1f / 60f);
        }

        if (!_catalogue.LoadedLevels.Contains(_catalogue.levels[Preloaded]) || CurrentPuzzle() is not { IsInitialised: true } puzzle || CountObjects(puzzle.GameObject) != 150)
        {
            throw new InvalidOperationException("the preloaded 150-object level was not set up");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public BenchPuzzle InitPreloadedLevel() => Init(Preloaded);

    [Benchmark]
    public BenchPuzzle InitColdLevel() => Init(Cold);

    [IterationCleanup]
    public void ReleaseLevel()
    {
        if (_catalogue.CurrentLevel is { } level)
        {
            Addressables.ReleaseInstance(level);
        }

        _engine.Tick(0f);
    }

    private BenchPuzzle Init(int level)
    {
        _session.InitLevel(level, GameMode.Normal);
        // A zero-length frame lets the instantiation complete without advancing game time.
        _engine.Tick(0f);
        return CurrentPuzzle() is { IsInitialised: true } puzzle ? puzzle : throw new InvalidOperationException("the level was not set up within one frame");
    }

    /// <summary>
    /// Null when there is no puzzle or it is of another kind, so the callers' pattern checks cover
    /// both.
    /// </summary>
    private BenchPuzzle? CurrentPuzzle() => _session.PuzzleObject as BenchPuzzle;

    /// <summary>
    /// Goes through the Transform's children, so the inactive result group is counted too; the
    /// expected 150 is reached only with it.
    /// </summary>
    private static int CountObjects(GameObject root)
    {
        var count = 1;
        foreach (var child in root.Transform.Children)
        {
            count += CountObjects(child.GameObject);
        }

        return count;
    }

    /// <summary>The puzzle on the root, a play group and an inactive result group of sprites with success reactions.</summary>
    private static string MakeLevel(string name, int objects)
    {
        // The 3 are the root and the two groups. For 150 objects, integer division gives 147 / 2 =
        // 73 for Play, and the rest, 74, goes to Result: 3 + 73 + 74 = 150.
        var perGroup = (objects - 3) / 2;
        var text = new StringBuilder();
        text.Append($$"""{ "name": "{{name}}", "components": [ { "$type": "BenchPuzzle", "levelDescription": "Drop the piano", "Character": "Daddy" } ], "children": [""");
        Group(text, "Play", "GroupPuzzleMain", active: true, perGroup, "CleanWhenSuccess");
        text.Append(',');
        Group(text, "Result", "GroupPuzzleResult", active: false, objects - 3 - perGroup, "ActiveWhenSuccess");
        return text.Append("] }").ToString();
    }

    private static void Group(StringBuilder text, string name, string marker, bool active, int items, string reaction)
    {
        // The flag is spelled out because a C# bool would print as True, which is not valid JSON.
        text.Append($$"""{ "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "components": [ { "$type": "{{marker}}" } ], "children": [""");
        for (var i = 0; i < items; i++)
        {
            var order = i.ToString(CultureInfo.InvariantCulture);
            text.Append(i == 0 ? string.Empty : ",")
                .Append($$"""{ "name": "Part{{order}}", "position": [{{order}}, 1], "components": [ { "$type": "SpriteRenderer", "Color": "#FFCC00FF" }, { "$type": "{{reaction}}", "delay": 0 } ] }""");
        }

        text.Append("] }");
    }

    private sealed class OptimisedFromTheStart : ManualConfig
    {
        /// <summary>
        /// One call per iteration is too few for tiered compilation to finish, so methods are
        /// compiled with full optimisation on first use.
        /// </summary>
        public OptimisedFromTheStart() => AddJob(Job.Default.WithEnvironmentVariable("DOTNET_TieredCompilation", "0"));
    }
}
