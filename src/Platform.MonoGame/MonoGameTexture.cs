using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// A texture on the graphics device. The device holds colour premultiplied by alpha, as SpriteBatch blends it;
/// the platform's pixels are straight, so they are converted on the way in and out. Pixels are read back
/// from the device only when someone asks for them.
/// </summary>
public sealed class MonoGameTexture : IWritableTexture, IReadableTexture, IDisposable
{
    private readonly bool _cachePixels;
    private uint[]? _pixels;
    private uint[] _upload = [];

    internal MonoGameTexture(Texture2D texture, uint[]? straightPixels, bool cachePixels = true, bool isOpaque = false)
    {
        Texture = texture;
        _pixels = straightPixels;
        _cachePixels = cachePixels;
        IsOpaque = isOpaque;
    }

    public Texture2D Texture { get; }

    /// <summary>Every texel has full alpha, so a quad of it hides what lies beneath. Writable textures never claim it.</summary>
    public bool IsOpaque { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    public ReadOnlySpan<uint> Pixels
    {
        get
        {
            if (_pixels is not null)
            {
                return _pixels;
            }

            // A render target changes every frame it is drawn, so its pixels are never kept.
            var read = new uint[Width * Height];
            Texture.GetData(read);
            for (var i = 0; i < read.Length; i++)
            {
                read[i] = Unpremultiply(read[i]);
            }

            if (_cachePixels)
            {
                _pixels = read;
            }

            return read;
        }
    }

    public static uint Premultiply(uint rgba)
    {
        var a = rgba >> 24;
        if (a == 255)
        {
            return rgba;
        }

        var r = ((rgba & 0xFF) * a) + 127;
        var g = (((rgba >> 8) & 0xFF) * a) + 127;
        var b = (((rgba >> 16) & 0xFF) * a) + 127;
        return (r / 255) | ((g / 255) << 8) | ((b / 255) << 16) | (a << 24);
    }

    public static uint Unpremultiply(uint rgba)
    {
        var a = rgba >> 24;
        if (a is 255 or 0)
        {
            return a == 0 ? 0 : rgba;
        }

        var r = Math.Min(255u, (((rgba & 0xFF) * 255) + (a / 2)) / a);
        var g = Math.Min(255u, ((((rgba >> 8) & 0xFF) * 255) + (a / 2)) / a);
        var b = Math.Min(255u, ((((rgba >> 16) & 0xFF) * 255) + (a / 2)) / a);
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    public void SetPixels(RectInt region, ReadOnlySpan<uint> pixels)
    {
        if (region.X < 0 || region.Y < 0 || region.XMax > Width || region.YMax > Height || region.IsEmpty)
        {
            throw new ArgumentOutOfRangeException(nameof(region), region, $"not inside the {Width}x{Height} texture");
        }

        var count = region.Width * region.Height;
        if (pixels.Length != count)
        {
            throw new ArgumentException($"{pixels.Length} pixels given for a {region.Width}x{region.Height} region", nameof(pixels));
        }

        if (_upload.Length < count)
        {
            _upload = new uint[count];
        }

        for (var i = 0; i < count; i++)
        {
            _upload[i] = Premultiply(pixels[i]);
        }

        if (_pixels is not null)
        {
            for (var row = 0; row < region.Height; row++)
            {
                pixels.Slice(row * region.Width, region.Width).CopyTo(_pixels.AsSpan(((region.Y + row) * Width) + region.X, region.Width));
            }
        }

        Texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(region.X, region.Y, region.Width, region.Height), _upload, 0, count);
    }

    public void Dispose() => Texture.Dispose();
}
