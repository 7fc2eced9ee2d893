/*
 * Setup builds one engine with simulated input and a canvas of 40 panels, and the benchmarks all
 * measure that same scene. DrawList and Raycast call the canvas directly, each refilling its own
 * list, while EngineFrame ticks the whole engine. Cleanup disposes the engine when the runs end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Bench.UI;

/// <summary>
/// A busy interface: 40 panels, each with an image, an outlined label, a button and a filled bar (200
/// graphics). Building the canvas's draw list, one raycast through it, and a whole headless frame.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class CanvasFrameBenchmark
{
    private const int Panels = 40;
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// Kept between calls and cleared at the start of each, so the storage it has grown is reused
    /// and does not recur in the measured allocations.
    /// </summary>
    private readonly List<RaycastResult> _hits = [];
    private readonly RenderList _list = new();
    private Engine _engine = null!;
    private Canvas _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        InputSystem.Install(_engine, new SimulatedInput());
        RenderSystem.Install(_engine);
        _canvas = new GameObject(_engine, "Canvas").AddComponent<Canvas>();
        for (var i = 0; i < Panels; i++)
        {
            var panel = RectTransform.Create($"Panel {i}", _canvas.Transform);
            // Integer division makes i / 8 the row and i % 8 the column of an 8 by 5 grid, offset
            // by half a cell: panel 39 gets (0.9375, 0.9). A 41st panel would start a sixth row at
            // y = 1.1.
            panel.Place(new Vector2((i % 8) / 8f + 0.0625f, (i / 8) / 5f + 0.1f), new Vector2(200f, 180f));
            panel.GameObject.AddComponent<Image>();
            var label = RectTransform.Create("Label", panel.Transform);
            label.Stretch(10f);
            var text = label.GameObject.AddComponent<Text>();
            text.Value = $"Panel number {i}";
            text.OutlineWidth = 4f;
            var button = RectTransform.Create("Button", panel.Transform);
            button.Place(new Vector2(0.5f, 0f), new Vector2(120f, 50f));
            button.GameObject.AddComponent<Image>();
            button.GameObject.AddComponent<Button>();
            var bar = RectTransform.Create("Bar", panel.Transform);
            bar.Place(new Vector2(0.5f, 1f), new Vector2(180f, 20f));
            var fill = bar.GameObject.AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0.5f;
        }

        // Run here so that work done only in the first frames stays out of the measurements.
        _engine.Tick(FrameTime);
        _engine.Tick(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "canvas draw list")]
    public int DrawList()
    {
        _list.Clear();
        _canvas.RenderOverlay(_list);
        return _list.Count;
    }

    [Benchmark(Description = "canvas raycast")]
    public int Raycast()
    {
        _hits.Clear();
        _canvas.Raycast(new Vector2(960f, 540f), _hits);
        return _hits.Count;
    }

    [Benchmark(Description = "engine frame")]
    public void EngineFrame() => _engine.Tick(FrameTime);
}
