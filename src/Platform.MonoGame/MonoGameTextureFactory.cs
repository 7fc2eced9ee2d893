using LastStraw.Platform.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace LastStraw.Platform.MonoGame;

/// <summary>Makes textures on the window's graphics device.</summary>
public sealed class MonoGameTextureFactory : ITextureFactory
{
    private readonly Func<GraphicsDevice?> _devices;

    /// <summary>A factory for a device made later, so loaders can be set up and decode before the window opens.</summary>
    public MonoGameTextureFactory(Func<GraphicsDevice?> device) => _devices = device ?? throw new ArgumentNullException(nameof(device));

    private GraphicsDevice Device => _devices() ?? throw new InvalidOperationException("the graphics device is not ready yet");

    public IWritableTexture CreateWritable(int width, int height) => Create(width, height, new uint[width * height]);

    /// <summary>A render target that keeps its image between frames; its pixels are read back on every request.</summary>
    public IWritableTexture CreateRenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var target = new RenderTarget2D(Device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        return new MonoGameTexture(target, null, cachePixels: false);
    }

    /// <summary>
    /// A texture holding <paramref name="image"/>; its straight pixels are kept only when <paramref name="keepPixels"/>.
    /// Only a texture that keeps no pixels may be marked opaque: one that keeps them can be written later.
    /// </summary>
    public MonoGameTexture Create(DecodedImage image, bool keepPixels = false)
    {
        ArgumentNullException.ThrowIfNull(image);
        var texture = new Texture2D(Device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Premultiplied);
        if (keepPixels)
        {
            return new MonoGameTexture(texture, image.StraightPixels());
        }

        var opaque = true;
        foreach (var pixel in image.Premultiplied)
        {
            if (pixel >> 24 != 255)
            {
                opaque = false;
                break;
            }
        }

        return new MonoGameTexture(texture, null, isOpaque: opaque);
    }

    private MonoGameTexture Create(int width, int height, uint[] straight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var texture = new Texture2D(Device, width, height, false, SurfaceFormat.Color);
        var premultiplied = new uint[straight.Length];
        for (var i = 0; i < straight.Length; i++)
        {
            premultiplied[i] = MonoGameTexture.Premultiply(straight[i]);
        }

        texture.SetData(premultiplied);
        return new MonoGameTexture(texture, straight);
    }
}
