using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.App.Showcase;

/// <summary>A line of text in the world, until the UI toolkit brings its own.</summary>
internal sealed class ShowcaseLabel : Renderer
{
    public string Text { get; set; } = string.Empty;

    public string? Font { get; set; }

    public float FontSize { get; set; } = 0.6f;

    /// <summary>The box the text is aligned in, in the object's local space.</summary>
    public Rect Box { get; set; } = new(-4f, -0.5f, 8f, 1f);

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public Color Color { get; set; } = Color.Black;

    public override void Render(RenderList list) => list.DrawText(Text, Font, FontSize, Box, Anchor, Transform.LocalToWorld, Color);
}
