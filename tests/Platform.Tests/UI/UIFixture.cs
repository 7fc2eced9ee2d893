using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Platform.Tests.UI;

/// <summary>An engine with simulated input, rendering and one root canvas on a 1920×1080 screen.</summary>
public abstract class UIFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected UIFixture()
    {
        InputSystem.Install(Engine, Input);
        Render = RenderSystem.Install(Engine);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    protected Engine Engine { get; } = new();

    protected SimulatedInput Input { get; } = new();

    protected RenderSystem Render { get; }

    protected Canvas Canvas { get; }

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A fixed-size element centred on its anchor point.</summary>
    protected static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Place(anchor, size, position);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        return rect;
    }

    protected static T With<T>(RectTransform rect) where T : Component, new() => rect.GameObject.AddComponent<T>();

    /// <summary>Press and release in one frame at a screen point (y down).</summary>
    protected void Click(Vector2 screen)
    {
        Input.Click(screen);
        Engine.Tick(Frame);
    }

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Tick(Frame);
        }
    }
}
