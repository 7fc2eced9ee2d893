using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Assets;

/// <summary>A texture that knows only its size: what headless runs load, where nothing is drawn.</summary>
public sealed class SizedTexture(int width, int height) : ITexture, IDisposable
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Set when the library let go of the sprite that held it, as a device texture would be freed.</summary>
    public bool IsDisposed { get; private set; }

    public void Dispose() => IsDisposed = true;
}
