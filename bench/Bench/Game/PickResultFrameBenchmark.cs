/*
 * Measures one engine tick on a pick level shortly after one of its items was tapped. Setup builds
 * a headless engine with in-memory storage and simulated input, instantiates the catalogue's
 * levels, keeps the pick level with the highest object count and taps an item of its current step.
 * ResultFrame then ticks that same engine again and again, so each call moves the scene on from
 * where the last one left it.
 */
using BenchmarkDotNet.Attributes;
using LastStraw.Game.Flow;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Storage;

namespace LastStraw.Bench.Game;

/// <summary>
/// One headless frame (update, tweens, rigs, draw lists) of the heaviest pick level of the packaged catalogue
/// while the result animations of a tapped item play (goal ≤ 300 µs, 0 bytes).
/// </summary>
[MemoryDiagnoser]
public class PickResultFrameBenchmark
{
    private const float Frame = 1f / 60f;

    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        ContentTypes.Register(typeof(Engine).Assembly);
        ContentTypes.Register(typeof(GameController).Assembly);
        _engine = new Engine();
        _engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        var library = new ContentLibrary(BenchContent.AppContent());
        _engine.SetService(library);
        InputSystem.Install(_engine, new SimulatedInput());
        RenderSystem.Install(_engine);
        _ = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();

        var catalogue = library.Load<LevelCatalogue>(LevelCatalogue.AssetName) ?? throw new InvalidOperationException("no level catalogue in the content");
        // Counting needs instantiated objects, so both level lists are built in full. Roots
        // without a PickPuzzleObject score -1 and sort last, which is why checking the first entry
        // is enough to tell whether any pick level exists.
        var heaviest = catalogue.levels.Concat(catalogue.levelsSpecial)
            .Select(level => library.Load<Prefab>(level.Address) ?? throw new InvalidOperationException($"level {level.Address} does not load"))
            .Select(prefab => prefab.Instantiate())
            .OrderByDescending(root => root.GetComponent<PickPuzzleObject>() is null ? -1 : BenchContent.Count(root))
            .ToList();
        if (heaviest.Count == 0 || heaviest[0].GetComponent<PickPuzzleObject>() is not { } puzzle)
        {
            throw new InvalidOperationException("the catalogue has no pick level");
        }

        // Levels left alive would be ticked together with the chosen one and inflate the frame.
        foreach (var other in heaviest.Skip(1))
        {
            GameObject.Destroy(other);
        }

        puzzle.Init();
        _engine.Run(0.5f, Frame);
        // The item with the most results gives the tap the most to play; First throws if the step
        // has no items.
        var item = puzzle.ItemsOfStep(puzzle.CurrentStep).OrderByDescending(i => i.results.Count).First();
        item.OnMouseDown();
        // About 15 frames pass after the tap, so measuring starts with the results under way.
        _engine.Run(0.25f, Frame);
        Console.WriteLine($"// {heaviest[0].Name}: {BenchContent.Count(heaviest[0])} objects, tapped {item}");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void ResultFrame() => _engine.Tick(Frame);
}
