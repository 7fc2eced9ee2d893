using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Rendering;

/// <summary>A component that draws into the render list of each camera that sees its layer.</summary>
public abstract class Renderer : Component
{
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Appends this frame's draw commands; the list's sorting keys are already set to this renderer's.</summary>
    public abstract void Render(RenderList list);
}
