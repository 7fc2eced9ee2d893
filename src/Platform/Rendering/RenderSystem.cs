using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Rendering;

/// <summary>
/// Builds each camera's render list in the render phase: the active renderers of the active scene, then of
/// the persistent scene, in depth-first hierarchy order, filtered by the camera's culling mask and sorted
/// by sorting layer, sorting order and that order. A camera's fade colour goes over its image last. The
/// lists go to the engine's <see cref="IRenderBackend"/> when it has one.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<CameraPass> _pool = [];
    private readonly List<CameraPass> _passes = [];

    private RenderSystem()
    {
    }

    /// <summary>This frame's passes, one per enabled camera, by depth (then enable order).</summary>
    public IReadOnlyList<CameraPass> Passes => _passes;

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

        engine.GetService<IRenderBackend>()?.DrawFrame(_passes);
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

    private void Fill(CameraPass pass)
    {
        var camera = pass.Camera;
        var list = pass.List;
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
