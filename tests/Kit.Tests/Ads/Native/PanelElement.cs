using LastStraw.Kit.Ads.Native;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Kit.Tests.Ads.Native;

/// <summary>A panel element that keeps what it was given.</summary>
public sealed class PanelElement : Component, IAdImageElement, IAdTextElement
{
    public ITexture? Texture { get; set; }

    public Color Color { get; set; } = Color.Clear;

    public string Text { get; set; } = string.Empty;
}
