/*
 * Measures a frame in which a held pointer scratches an erase level. Setup picks the level with
 * the most part pixels and works out _path, the screen points of a stroke over its first winning
 * part. Before each iteration StartStroke replaces the level and presses at the first point; each
 * StrokeFrame call then moves to the next point and ticks. The two share _step, which has to be
 * reset for each stroke.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastStraw.Game.Flow;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Input;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Scratch;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Storage;

namespace LastStraw.Bench.Game;

/// <summary>
/// One headless frame (update, brush segment, meter, upload, tweens, draw lists) of the erase level of the packaged
/// catalogue with the most part pixels, while the held pointer rubs its first winning part in 6-pixel steps and the
/// winning parts blink (goal ≤ 300 µs, 0 bytes). Each iteration starts on a fresh instance of the level.
/// </summary>
[MemoryDiagnoser]
public class EraseStrokeFrameBenchmark
{
    /// <summary>Frames of one stroke: a zigzag over the part, so every frame rubs fresh pixels.</summary>
    public const int StrokeFrames = 120;

    private const float Frame = 1f / 60f;

    private Engine _engine = null!;
    private SimulatedInput _input = null!;
    private Prefab _level = null!;
    private GameObject? _instance;
    private Vector2[] _path = [];
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        ContentTypes.Register(typeof(Engine).Assembly);
        ContentTypes.Register(typeof(GameController).Assembly);
        _engine = new Engine();
        _engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        var library = new ContentLibrary(BenchContent.AppContent());
        library.RegisterLoader(new PixelSpriteLoader());
        _engine.SetService(library);
        _input = new SimulatedInput();
        InputSystem.Install(_engine, _input);
        RenderSystem.Install(_engine);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var catalogue = library.Load<LevelCatalogue>(LevelCatalogue.AssetName) ?? throw new InvalidOperationException("no level catalogue in the content");
        var (prefab, pixels) = catalogue.levels.Concat(catalogue.levelsSpecial)
            .Select(level => library.Load<Prefab>(level.Address) ?? throw new InvalidOperationException($"level {level.Address} does not load"))
            .Select(prefab => (Prefab: prefab, Pixels: PartPixels(prefab)))
            .MaxBy(level => level.Pixels);
        // PartPixels gives 0 for other kinds of level, so a best of 0 means that there is nothing
        // to erase.
        _level = pixels > 0 ? prefab : throw new InvalidOperationException("the catalogue has no erase level");

        var puzzle = NewLevel();
        var cover = puzzle.scratchToWins[0].Surface!.Transform;
        var art = cover.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Bounds;
        // The points are worked out once and reused, so each fresh instance must put the part at
        // the same place on screen.
        _path = new Vector2[StrokeFrames];
        for (var i = 0; i < StrokeFrames; i++)
        {
            // Four passes across the part, down a quarter of its height each time.
            var t = i / (float)StrokeFrames * 4f;
            // Frame 45 gives t = 1.5: pass 1, half way along, so x is the middle and y is 1.5 / 4
            // = 0.375 of the height below the top. Odd passes run right to left, so the stroke
            // turns at the edge without a jump across the part.
            var pass = (int)t;
            var along = t - pass;
            var x = art.X + (art.Width * (pass % 2 == 0 ? along : 1f - along));
            var y = art.YMax - (art.Height * (pass + 0.5f) / 4f);
            // The sprite's bounds are local to the cover but the input takes screen points, hence
            // the two conversions.
            _path[i] = camera.WorldToScreenPoint(new Vector3(cover.TransformPoint(new Vector2(x, y)), 0f));
        }

        Console.WriteLine($"// {_instance!.Name}: {pixels} part pixels, rubbing '{puzzle.scratchToWins[0].Name}'");
    }

    [IterationSetup]
    public void StartStroke()
    {
        var puzzle = NewLevel();
        _input.Press(_path[0]);
        _engine.Tick(Frame);
        puzzle.hintPoints = null;
        puzzle.ShowHint();
        // Point 0 was used by the press.
        _step = 1;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>
    /// _step runs from 1 to 119 within an iteration, and 119 is the last index of _path; one call
    /// more would be out of range.
    /// </summary>
    [Benchmark]
    [InvocationCount(StrokeFrames - 1)]
    public void StrokeFrame()
    {
        _input.MoveTo(_path[_step++]);
        _engine.Tick(Frame);
    }

    private static int PartPixels(Prefab prefab)
    {
        var root = prefab.Instantiate();
        var pixels = 0;
        foreach (var card in root.GetComponentsInChildren<ScratchCard>())
        {
            // A card counts only if its surface has a sprite: parts of 100 × 50 and 40 × 30 pixels
            // give 5,000 + 1,200 = 6,200.
            if (card.Surface?.GetComponent<SpriteRenderer>()?.Sprite is { } art)
            {
                pixels += art.Rect.Width * art.Rect.Height;
            }
        }

        GameObject.Destroy(root);
        return root.GetComponent<DeletePuzzleObject>() is null ? 0 : pixels;
    }

    private DeletePuzzleObject NewLevel()
    {
        if (_instance is not null)
        {
            GameObject.Destroy(_instance);
        }

        // The pointer is released and a frame ticked before the new level exists, so the old
        // stroke cannot carry on into it.
        _input.Release();
        _engine.Tick(Frame);
        _instance = _level.Instantiate();
        var puzzle = _instance.GetComponent<DeletePuzzleObject>()!;
        puzzle.Init();
        _engine.Tick(Frame);
        _engine.Tick(Frame);
        return puzzle;
    }
}
