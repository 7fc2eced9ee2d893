using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Assets;

/// <summary>A texture that knows only its size: what headless runs load, where nothing is drawn.</summary>
public sealed class SizedTexture(int width, int height) : ITexture
{
    public int Width { get; } = width;

    public int Height { get; } = height;
}
