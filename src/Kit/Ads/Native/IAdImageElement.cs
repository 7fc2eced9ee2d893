using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Kit.Ads.Native;

/// <summary>An element of a native ad panel that shows one image; the UI toolkit's raw image fits it.</summary>
public interface IAdImageElement
{
    GameObject GameObject { get; }

    ITexture? Texture { get; set; }

    Color Color { get; set; }
}
