/*
 * Measures one engine tick while four promotion tiles play the same short clip. Setup installs the
 * storage, input and rendering services, builds the tile list, writes the clip, and runs the
 * engine before checking that the videos play. The benchmark only ticks that prepared engine, so
 * it depends wholly on the state Setup leaves behind.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastStraw.Kit.CrossPromo;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Storage;
using LastStraw.Platform.UI;

namespace LastStraw.Bench.CrossPromo;

/// <summary>
/// The settings row of promoted games on a headless engine: four tiles, each playing (and looping) a video on
/// the headless backend, drawn by their canvas. One whole frame.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class CrossPromoListFrameBenchmark
{
    private const float FrameTime = 1f / 60f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "laststraw-bench-promo-" + Guid.NewGuid().ToString("N"));
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        _engine.SetService(new PersistentDataFolder(_folder));
        InputSystem.Install(_engine, new SimulatedInput());
        RenderSystem.Install(_engine);
        var canvas = new GameObject(_engine, "Canvas").AddComponent<Canvas>();
        var list = CrossPromoViews.CreateList(canvas.Transform, 4, new Vector2(192f, 108f), 16f, Vector2.Zero);
        list.GameObject.SetActive(true);
        var hash = CrossPromoHelper.CreateUniqueHash("bench", CrossPromoConst.PlacementDefault.DefaultList, 1);
        // The file is named by the hash that each tile's data carries and is written before Init,
        // so the tiles can find it on disk. One clip serves all four.
        BenchClips.Make(CrossPromoHelper.FolderSavePath(), hash);
        foreach (var tile in list.Tiles)
        {
            tile.GameObject.SetActive(true);
            tile.Init(new CrossPromoData { package_name = "com.bench." + tile.Name, type = 1, unique_hash = hash, placement_id = CrossPromoConst.PlacementDefault.DefaultList });
        }

        // 200 frames of 1/60 s are about 3.3 s, longer than the 2 s clip, so looping has begun
        // before measuring.
        for (var i = 0; i < 200; i++)
        {
            _engine.Tick(FrameTime);
        }

        // A tile without a playing video would make the frame look cheaper than it is.
        if (list.Tiles.Any(static t => !t.VideoObj!.IsPlaying))
        {
            throw new InvalidOperationException("the tiles' videos are not playing");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void ListFrameWithFourVideos() => _engine.Tick(FrameTime);
}
