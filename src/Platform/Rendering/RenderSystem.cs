using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Rendering;

/// <summary>
/// Builds each camera's render list in the render phase: the active renderers of the active scene, then of
/// the persistent scene, in depth-first hierarchy order, filtered by the camera's culling mask and sorted
/// by sorting layer, sorting order and that order. A camera's fade colour goes over its image last. Then
/// each visible <see cref="IScreenOverlay"/> fills a pass of its own. The passes go to the engine's
/// <see cref="IRenderBackend"/> when it has one: cameras with a target texture first, so the screen can
/// show their images in the same frame, then the screen's cameras, then the overlays.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<CameraPass> _pool = [];
    private readonly List<CameraPass> _passes = [];
    private readonly List<OverlayPass> _overlayPool = [];
    private readonly List<OverlayPass> _overlayPasses = [];
    private readonly List<RenderPass> _drawOrder = [];

    private RenderSystem()
    {
    }

    /// <summary>This frame's passes, one per enabled camera, by depth (then enable order).</summary>
    public IReadOnlyList<CameraPass> Passes => _passes;

    /// <summary>This frame's screen overlay passes, by overlay order (then the order they were added).</summary>
    public IReadOnlyList<OverlayPass> OverlayPasses => _overlayPasses;

    /// <summary>Every pass of this frame in the order the backend draws them.</summary>
    public IReadOnlyList<RenderPass> DrawOrder => _drawOrder;

    /// <summary>The engine's render system, registered in the render phase on first use.</summary>
    public static RenderSystem Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var system = engine.GetService<RenderSystem>();
        if (system is null)
        {
            system = new RenderSystem();
            engine.SetService(system);
            engine.AddSystem(FramePhase.Render, system);
        }

        return system;
    }

    /// <summary>The pass of <paramref name="camera"/> this frame, or null when it drew nothing.</summary>
    public CameraPass? PassOf(Camera camera)
    {
        foreach (var pass in _passes)
        {
            if (pass.Camera == camera)
            {
                return pass;
            }
        }

        return null;
    }

    public void Tick(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _renderers.Clear();
        Collect(engine.Scenes.ActiveScene);
        Collect(engine.Scenes.PersistentScene);
        GatherCameras(engine);
        foreach (var pass in _passes)
        {
            Fill(pass);
        }

        FillOverlays(engine);
        OrderForDrawing();
        engine.GetService<IRenderBackend>()?.DrawFrame(_drawOrder);
    }

    /// <summary>The overlay pass of <paramref name="overlay"/> this frame, or null when it drew nothing.</summary>
    public OverlayPass? PassOf(IScreenOverlay overlay)
    {
        foreach (var pass in _overlayPasses)
        {
            if (pass.Overlay == overlay)
            {
                return pass;
            }
        }

        return null;
    }

    private static void Visit(Transform transform, List<Renderer> into)
    {
        var go = transform.GameObject;
        if (!go.ActiveSelf)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer renderer && renderer.IsActiveAndEnabled)
            {
                into.Add(renderer);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], into);
        }
    }

    private void Collect(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], _renderers);
        }
    }

    private void GatherCameras(Engine engine)
    {
        _passes.Clear();
        var cameras = Camera.AllOf(engine);
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            if (_pool.Count == _passes.Count)
            {
                _pool.Add(new CameraPass(camera));
            }

            var pass = _pool[_passes.Count];
            pass.Camera = camera;

            // Insertion keeps cameras of equal depth in the order they were enabled.
            var at = _passes.Count;
            while (at > 0 && _passes[at - 1].Camera.Depth > camera.Depth)
            {
                at--;
            }

            _passes.Insert(at, pass);
        }
    }

    private void FillOverlays(Engine engine)
    {
        _overlayPasses.Clear();
        var overlays = ScreenOverlays.Of(engine).All;
        var screen = Screen.Of(engine);
        for (var i = 0; i < overlays.Count; i++)
        {
            var overlay = overlays[i];
            if (!overlay.IsOverlayVisible)
            {
                continue;
            }

            if (_overlayPool.Count == _overlayPasses.Count)
            {
                _overlayPool.Add(new OverlayPass(overlay));
            }

            var pass = _overlayPool[_overlayPasses.Count];
            pass.Overlay = overlay;
            pass.Aim(screen);
            var at = _overlayPasses.Count;
            while (at > 0 && _overlayPasses[at - 1].Overlay.OverlayOrder > overlay.OverlayOrder)
            {
                at--;
            }

            _overlayPasses.Insert(at, pass);
            pass.List.Clear();
            try
            {
                overlay.RenderOverlay(pass.List);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"Screen overlay {overlay} failed to render: {ex}");
            }

            pass.List.Sort();
        }
    }

    private void OrderForDrawing()
    {
        _drawOrder.Clear();
        foreach (var pass in _passes)
        {
            if (pass.Target is not null)
            {
                _drawOrder.Add(pass);
            }
        }

        foreach (var pass in _passes)
        {
            if (pass.Target is null)
            {
                _drawOrder.Add(pass);
            }
        }

        foreach (var pass in _overlayPasses)
        {
            _drawOrder.Add(pass);
        }
    }

    private void Fill(CameraPass pass)
    {
        var camera = pass.Camera;
        var list = pass.List;
        pass.Aim();
        list.Clear();
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (!Layers.Contains(camera.CullingMask, renderer.GameObject.Layer))
            {
                continue;
            }

            list.SetSorting(renderer.SortingLayer, renderer.SortingOrder);
            try
            {
                renderer.Render(list);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"{renderer.GetType().Name} on '{renderer.Name}' failed to render: {ex}");
            }
        }

        list.Sort();
        if (camera.FadeColor.A > 0f)
        {
            list.SetSorting(int.MaxValue, int.MaxValue);
            list.DrawRect(camera.ViewRect, Matrix3x2.Identity, camera.FadeColor);
        }
    }
}
