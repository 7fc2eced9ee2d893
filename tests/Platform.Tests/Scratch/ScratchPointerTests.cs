/*
 * Drives a scratch card with simulated pointer input and engine ticks, then reads back the stroke
 * state, the erased pixels and the progress. The constructor builds the whole scene: installed
 * input, a tagged camera, a card with EraseProgress, and a child surface holding an opaque 200×100
 * sprite. xUnit makes a new instance of the class for each test, so erased pixels never carry
 * over, and Dispose ends that instance's engine. Input calls only queue up what the pointer does,
 * so each one is followed by a Tick before anything is asserted.
 */
using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Scratch;

namespace LastStraw.Platform.Tests.Scratch;

/// <summary>The engine's pointer scratching a 2×1-unit card at the origin, seen by the main camera.</summary>
public sealed class ScratchPointerTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly SimulatedInput _input = new();
    private readonly ScratchCard _card;
    private readonly ScratchSurface _surface;

    public ScratchPointerTests()
    {
        InputSystem.Install(_engine, _input);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var root = new GameObject("Card");
        _card = root.AddComponent<ScratchCard>();
        _card.BrushRadius = 10f;
        root.AddComponent<EraseProgress>();
        var cover = new GameObject("Cover");
        cover.Transform.SetParent(root.Transform);
        _surface = cover.AddComponent<ScratchSurface>();
        var pixels = new uint[200 * 100];
        // Each pixel starts non-zero, so a pixel that reads 0 later can only have been erased.
        Array.Fill(pixels, 0xFFFFFFFFu);
        _surface.Sprite = new Sprite("part", new HeadlessTexture(200, 100, pixels));
        // One frame runs before any input, so every test starts from a scene that has already
        // ticked.
        _engine.Tick(0.016f);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void PressDragAndReleaseScratchAlongThePath()
    {
        _input.PressWorld(new Vector3(-0.9f, 0f, 0f));
        _engine.Tick(0.016f);
        Assert.True(_card.IsStroking);
        _input.MoveToWorld(new Vector3(0.9f, 0f, 0f));
        _engine.Tick(0.016f);
        _input.ReleaseWorld(new Vector3(0.9f, 0f, 0f));
        _engine.Tick(0.016f);

        Assert.False(_card.IsStroking);
        var pixels = ((IReadableTexture)_surface.Texture!).Pixels;
        // At 100 pixels per unit, x = -0.9 and 0.9 fall on columns 10 and 190 of the middle row,
        // 50. The loop stays two pixels inside both ends.
        for (var x = 12; x < 188; x++)
        {
            Assert.Equal(0u, pixels[(50 * 200) + x]);
        }

        // A 180-pixel path with a 10-pixel radius clears about 180 × 20 + π × 10² ≈ 3914 of 20000
        // pixels, or 0.196.
        Assert.InRange(_card.Progress!.Progress, 0.18f, 0.21f);
    }

    [Fact]
    public void APressThatTheInterfaceTakesDoesNotScratch()
    {
        PointerEventSystem.Install(_engine).AddRaycaster(new EverywhereCanvas());

        _input.PressWorld(new Vector3(-0.5f, 0f, 0f));
        _engine.Tick(0.016f);
        _input.MoveToWorld(new Vector3(0.5f, 0f, 0f));
        _engine.Tick(0.016f);

        Assert.False(_card.IsStroking);
        Assert.Equal(0, _surface.ErasedVisiblePixels);
    }

    [Fact]
    public void WithInputOffThePointerDoesNothing()
    {
        _card.InputEnabled = false;

        _input.PressWorld(new Vector3(0f, 0f, 0f));
        _engine.Tick(0.016f);
        _input.ReleaseWorld(new Vector3(0.5f, 0f, 0f));
        _engine.Tick(0.016f);

        Assert.Equal(0, _surface.ErasedVisiblePixels);
    }

    /// <summary>
    /// The press and first move run before the byte count is taken, so one-time allocations of
    /// starting a stroke stay out of the measurement.
    /// </summary>
    [Fact]
    public void ADragAllocatesNothingPerFrame()
    {
        _input.PressWorld(new Vector3(-0.9f, 0f, 0f));
        _engine.Tick(0.016f);
        _input.MoveToWorld(new Vector3(-0.8f, 0.1f, 0f));
        _engine.Tick(0.016f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            // Feeds the card directly, from x = -0.8 to 0.65, so the simulated input adds nothing
            // to the count.
            _card.ContinueStroke(new Vector3(-0.8f + (i * 0.05f), 0f, 0f));
            _engine.Tick(0.016f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(_card.IsStroking);
    }

    private sealed class EverywhereCanvas : IPointerRaycaster
    {
        private readonly GameObject _panel = new("Panel") { Layer = Layers.UI };

        public int RaycastOrder => 0;

        /// <summary>
        /// Reports a hit whatever the position, so a press anywhere belongs to the interface.
        /// </summary>
        public void Raycast(Vector2 screenPosition, List<RaycastResult> results) => results.Add(new RaycastResult(_panel, Layers.UI, 0, this));

        public void OnPointer(PointerPhase phase, RaycastResult pressed, Vector2 screenPosition)
        {
        }
    }
}
