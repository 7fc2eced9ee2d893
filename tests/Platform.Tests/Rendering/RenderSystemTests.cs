/*
 * Checks which draw commands the render system produces for each camera, and in what order. The
 * constructor installs the system on a new engine, defines three sorting layers and adds a main
 * camera. Tests then place sprites, tick the engine once to render, and read the camera's pass
 * through Names, which identifies each command by its texture. Further tests cover the camera
 * fade, the handover to a backend and the memory used by a frame.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly RenderSystem _render;
    private readonly Camera _camera;

    public RenderSystemTests()
    {
        _render = RenderSystem.Install(_engine);
        // Listed from back to front; the sprites below refer to these layers by name.
        SortingLayers.Of(_engine).Define("Background", "Default", "Foreground");
        _camera = new GameObject("Main Camera").AddComponent<Camera>();
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void SortsByLayerThenOrderThenHierarchy()
    {
        // Created out of drawing order on purpose, so that creation order cannot pass for sorting.
        Sprite("front", "Foreground", 0);
        var parent = Sprite("parent", "Default", 5);
        // Shares layer and order with its parent and with "later", so only the hierarchy decides:
        // a child follows its parent and precedes the next root.
        Sprite("child", "Default", 5).Transform.SetParent(parent.Transform);
        Sprite("later", "Default", 5);
        // The high order does not lift it out of its layer, because the layer is compared first.
        Sprite("back", "Background", 100);
        Sprite("low", "Default", -1);

        _engine.Tick(0.016f);

        Assert.Equal(["back", "low", "parent", "child", "later", "front"], Names(_render.PassOf(_camera)!));
    }

    [Fact]
    public void PersistentObjectsComeAfterTheActiveScene()
    {
        // Created before "scene", so creation order alone would put it first.
        var kept = Sprite("kept", "Default", 0);
        GameObject.DontDestroyOnLoad(kept.GameObject);
        Sprite("scene", "Default", 0);

        _engine.Tick(0.016f);

        Assert.Equal(["scene", "kept"], Names(_render.PassOf(_camera)!));
    }

    [Fact]
    public void SkipsInactiveObjectsDisabledRenderersAndMaskedLayers()
    {
        var hiddenParent = Sprite("hiddenParent", "Default", 0);
        // Active in itself and hidden only through its parent.
        Sprite("hiddenChild", "Default", 0).Transform.SetParent(hiddenParent.Transform);
        hiddenParent.GameObject.SetActive(false);
        Sprite("disabled", "Default", 0).Enabled = false;
        Sprite("ui", "Default", 0).GameObject.Layer = Layers.UI;
        Sprite("seen", "Default", 0);
        // Sets every bit but the UI one, so this camera sees all other layers.
        _camera.CullingMask = ~(1 << Layers.UI);

        _engine.Tick(0.016f);

        Assert.Equal(["seen"], Names(_render.PassOf(_camera)!));
    }

    [Fact]
    public void OnePassPerCameraByDepthEachSeeingItsLayers()
    {
        _camera.CullingMask = 1 << Layers.Default;
        var ui = new GameObject("UI Camera").AddComponent<Camera>();
        ui.CullingMask = 1 << Layers.UI;
        // Below the main camera's depth, so its pass comes first although it was created later.
        ui.Depth = -1;
        Sprite("world", "Default", 0);
        Sprite("button", "Default", 0).GameObject.Layer = Layers.UI;

        _engine.Tick(0.016f);

        Assert.Equal([ui, _camera], _render.Passes.Select(p => p.Camera));
        Assert.Equal(["button"], Names(_render.Passes[0]));
        Assert.Equal(["world"], Names(_render.Passes[1]));
    }

    [Fact]
    public void FadeColourCoversTheViewAfterEverything()
    {
        Sprite("front", "Foreground", 99);
        // Away from the origin, so the fade quad is right only if it follows the camera's view.
        _camera.Transform.Position = new Vector3(2f, 1f, -10f);
        _camera.FadeColor = new Color(0f, 0f, 0f, 0.5f);

        _engine.Tick(0.016f);

        // The last command, after even a sprite with a high order in the front layer.
        var fade = _render.PassOf(_camera)!.List.Commands[^1];
        Assert.Null(fade.Texture);
        Assert.Equal(0.5f, fade.Color.A);
        var view = _camera.ViewRect;
        // The corners (0, 0) and (1, 1) of the unit quad must land on opposite corners of the
        // view.
        Assert.Equal(new Vector2(view.X, view.Y), Vector2.Transform(Vector2.Zero, fade.QuadToWorld));
        Assert.Equal(new Vector2(view.XMax, view.YMax), Vector2.Transform(Vector2.One, fade.QuadToWorld));
    }

    [Fact]
    public void NoFadeCommandWhileTheFadeIsClear()
    {
        Sprite("only", "Default", 0);
        _engine.Tick(0.016f);
        // Just the sprite; a fade would add a second command.
        Assert.Equal(1, _render.PassOf(_camera)!.List.Count);
    }

    [Fact]
    public void HandsThePassesToTheBackend()
    {
        var backend = new RecordingBackend();
        // Registered after the render system was installed, so the system has to find it later
        // than that.
        _engine.SetService<IRenderBackend>(backend);
        Sprite("a", "Default", 0);

        _engine.Tick(0.016f);
        _engine.Tick(0.016f);

        // One entry per frame. The second is again 1, which shows that commands do not pile up
        // from frame to frame.
        Assert.Equal([1, 1], backend.CommandCounts);
    }

    [Fact]
    public void RenderingAFrameAllocatesNothing()
    {
        for (var i = 0; i < 50; i++)
        {
            // Mixes layers and repeats orders, so the sort has both differences and ties to
            // settle.
            Sprite($"s{i}", i % 2 == 0 ? "Default" : "Foreground", i % 7);
        }

        // The first frames may allocate while buffers grow; only the third is measured.
        _engine.Tick(0.016f);
        _engine.Tick(0.016f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _engine.Tick(0.016f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Throws on a command without a texture, so it suits only passes without a fade.
    /// </summary>
    private static string[] Names(CameraPass pass)
    {
        var names = new List<string>();
        foreach (var command in pass.List.Commands)
        {
            names.Add(((NamedTexture)command.Texture!).Name);
        }

        return [.. names];
    }

    private static SpriteRenderer Sprite(string name, string layer, int order)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, new NamedTexture(name));
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    private sealed class NamedTexture(string name) : ITexture
    {
        public string Name { get; } = name;

        public int Width => 10;

        public int Height => 10;
    }

    private sealed class RecordingBackend : IRenderBackend
    {
        public List<int> CommandCounts { get; } = [];

        /// <summary>
        /// Adds up the commands during the call, so later frames cannot alter what was recorded.
        /// </summary>
        public void DrawFrame(IReadOnlyList<RenderPass> passes) => CommandCounts.Add(passes.Sum(p => p.List.Count));
    }
}
