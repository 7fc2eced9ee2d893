/*
 * Measures a displace level in three ways: a frame during its consequence timeline, an
 * instantiation from the loaded prefab, and one after unloading its files. Setup builds the engine
 * and its services, instantiates the catalogue's levels to find the heaviest, then plays it up to
 * a winning pick. ConsequenceFrame ticks that running level and watches the director kept in
 * _consequence. The two instantiation benchmarks share _address and leave their result in
 * _instance, which DestroyInstance clears after each iteration.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation.Cameras;
using LastStraw.Game.Presentation.Cutscene;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Storage;
using LastStraw.Platform.Timeline;

namespace LastStraw.Bench.Game;

/// <summary>
/// The heaviest displace level of the packaged catalogue (most objects and consequence tracks): one headless frame
/// (update, tweens, rigs, timelines with camera moves, draw lists) while its winning consequence timeline plays
/// (goal ≤ 300 µs, 0 bytes); and the level's instantiation from its loaded prefab (goal ≤ 10 ms) and read afresh
/// from its files (goal ≤ 40 ms), each instance destroyed outside the measurement.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OptimisedFromTheStart))]
public class DisplaceFrameBenchmark
{
    private const float Frame = 1f / 60f;

    private Engine _engine = null!;
    private ContentLibrary _library = null!;
    private string _address = string.Empty;
    private TimelineDirector _consequence = null!;
    private GameObject? _instance;

    [GlobalSetup]
    public void Setup()
    {
        // Types and loaders are registered before the first Load, because reading the levels and
        // their timelines depends on them.
        ContentTypes.Register(typeof(Engine).Assembly);
        ContentTypes.Register(typeof(GameController).Assembly);
        CutsceneTimelineTypes.Register(TimelineTypeCatalog.Default);
        _engine = new Engine();
        _engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        _library = new ContentLibrary(AppContent());
        _library.RegisterLoader(new TimelineAssetLoader());
        _engine.SetService(_library);
        _engine.SetService<ITimelineAssetSource>(new LibraryTimelineAssets(_library));
        _engine.SetService(new GameConfig());
        InputSystem.Install(_engine, new SimulatedInput());
        RenderSystem.Install(_engine);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.GameObject.AddComponent<FadeCamera>();
        var session = new GameObject("GameController").AddComponent<GameController>();

        var catalogue = _library.Load<LevelCatalogue>(LevelCatalogue.AssetName) ?? throw new InvalidOperationException("no level catalogue in the content");
        // Weight needs live objects, so each level is instantiated here. ToList runs the query
        // once; without it, every later use of levels would instantiate the catalogue again.
        var levels = catalogue.levels.Concat(catalogue.levelsSpecial)
            .Select(level => (level.Address, Root: (_library.Load<Prefab>(level.Address) ?? throw new InvalidOperationException($"level {level.Address} does not load")).Instantiate()))
            .Where(level => level.Root.GetComponent<DisplacePuzzle>() is not null)
            .OrderByDescending(level => Weight(level.Root))
            .ToList();
        if (levels.Count == 0)
        {
            throw new InvalidOperationException("the catalogue has no displace level");
        }

        foreach (var (_, other) in levels.Skip(1))
        {
            GameObject.Destroy(other);
        }

        _address = levels[0].Address;
        var puzzle = levels[0].Root.GetComponent<DisplacePuzzle>()!;
        puzzle.Init();
        _engine.Tick(Frame);
        session.IsPlaying = true;
        _engine.Run(6f, Frame);
        var (target, rule) = WinningRule(puzzle);

        _consequence = puzzle.TimelinePlayers[rule.currentTimeLine];
        // The pick sets off the consequence. After 0.3 s more the play head is well inside the
        // timeline, at about the point ConsequenceFrame later seeks back to.
        puzzle.OnHandleItemPick(target, rule.itemPick!);
        _engine.Run(0.3f, Frame);
        Console.WriteLine($"// {_address}: {Weight(levels[0].Root)} objects and timeline tracks, consequence '{_consequence.Name}' of {_consequence.Duration:0.0} s");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>Kept inside the consequence: near its end the play head goes back, as seeking costs one evaluation.</summary>
    [Benchmark]
    public void ConsequenceFrame()
    {
        // With a 3 s timeline, passing 2.8 s sends the play head back to 0.3 s, so about 150
        // frames play between seeks. If the timeline ran out, the benchmark would go on to measure
        // a level with no consequence playing.
        if (_consequence.Time > _consequence.Duration - 0.2)
        {
            _consequence.Seek(0.3);
        }

        _engine.Tick(Frame);
    }

    [Benchmark]
    public GameObject InstantiateLoaded() => _instance = _library.Load<Prefab>(_address)!.Instantiate();

    [Benchmark]
    public GameObject InstantiateCold()
    {
        // Unloading is part of the measured time. The prefab and its timelines are separate
        // entries in the library, so dropping only the prefab would leave the timelines loaded.
        _library.Unload(_address);
        foreach (var timeline in Directory.EnumerateFiles(Path.Combine(_library.Root, _address), "*" + TimelineAsset.FileExtension))
        {
            // A timeline's address is the level's address, a slash and the file name without its
            // extension: a timeline Fall in the folder of Levels/A is Levels/A/Fall. Cutting by
            // the extension's length removes it whole, even if it holds more than one dot.
            _library.Unload(_address + "/" + Path.GetFileName(timeline)[..^TimelineAsset.FileExtension.Length]);
        }

        return _instance = _library.Load<Prefab>(_address)!.Instantiate();
    }

    /// <summary>
    /// BenchmarkDotNet by default makes one call per iteration where an iteration cleanup applies,
    /// so a single field is enough for the instance. ConsequenceFrame is not a target and keeps its
    /// many calls per iteration.
    /// </summary>
    [IterationCleanup(Targets = [nameof(InstantiateLoaded), nameof(InstantiateCold)])]
    public void DestroyInstance()
    {
        if (_instance is not null)
        {
            GameObject.Destroy(_instance);
            _instance = null;
        }

        _engine.Tick(0f);
    }

    /// <summary>The right rule whose consequence timeline has the most tracks, on the target that holds it.</summary>
    private static (ItemTarget Target, LogicItem Rule) WinningRule(DisplacePuzzle puzzle)
    {
        // The filter comes before the sort, so currentTimeLine is used as an index only for rules
        // that use a timeline. A director without an asset counts as 0 tracks, and ties keep the
        // order of the targets.
        var rules = puzzle.ItemsTarget
            .SelectMany(target => target.logicItems.Select(rule => (Target: target, Rule: rule)))
            .Where(pair => pair.Rule is { isCorrectAnswer: true, useTimeLine: true, itemPick: not null })
            .OrderByDescending(pair => puzzle.TimelinePlayers[pair.Rule.currentTimeLine].Asset?.Tracks.Count ?? 0)
            .ToList();
        return rules.Count > 0 ? rules[0] : throw new InvalidOperationException("the level has no right rule with a timeline");
    }

    /// <summary>
    /// Ranks levels by objects plus timeline tracks, with directors on inactive objects included: 4
    /// objects and one timeline of 5 tracks give 1 + 5 + 4 = 10. Only the order between levels
    /// matters to the choice.
    /// </summary>
    private static int Weight(GameObject root)
    {
        var weight = 1;
        foreach (var director in root.GetComponentsInChildren<TimelineDirector>(includeInactive: true))
        {
            weight += director.Asset?.Tracks.Count ?? 0;
        }

        return weight + Count(root.Transform);
    }

    private static int Count(Transform transform)
    {
        var count = 1;
        foreach (var child in transform.Children)
        {
            count += Count(child);
        }

        return count;
    }

    private static string AppContent()
    {
        // Climbs from the binaries towards the drive's root, where Parent is null, so a missing
        // folder ends in the throw.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "src", "App", "content");
            if (Directory.Exists(content))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("src/App/content was not found above " + AppContext.BaseDirectory);
    }

    private sealed class OptimisedFromTheStart : ManualConfig
    {
        /// <summary>
        /// An instantiation iteration is a single call, too few for tiered compilation to finish,
        /// so it is turned off for the launched process.
        /// </summary>
        public OptimisedFromTheStart() => AddJob(Job.Default.WithEnvironmentVariable("DOTNET_TieredCompilation", "0"));
    }
}
