using System.Runtime.InteropServices;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Storage;
using SkiaSharp;
using Svg.Skia;

namespace LastStraw.Platform.MonoGame;

/// <summary>Turns PNG files and SVG drawings into premultiplied pixels, once, at load; safe on any thread.</summary>
public static class ImageDecoder
{
    /// <summary>The largest side a decoded image may have, so a broken file cannot ask for gigabytes.</summary>
    public const int MaxSide = 8192;

    /// <summary>The largest PNG file read: a full-size picture compresses far below this.</summary>
    public const long MaxPngBytes = 64 * 1024 * 1024;

    public static DecodedImage DecodePng(string path)
    {
        using var data = SKData.CreateCopy(BoundedFile.ReadAllBytes(path, MaxPngBytes)) ?? throw new InvalidDataException($"{path}: the file cannot be read");
        return Decode(data, path, requireWhole: false);
    }

    /// <summary>Decodes an image file's bytes; one that ends before its last row is refused.</summary>
    public static DecodedImage DecodeWhole(ReadOnlySpan<byte> encoded, string name)
    {
        using var data = SKData.CreateCopy(encoded);
        return Decode(data, name, requireWhole: true);
    }

    private static DecodedImage Decode(SKData data, string name, bool requireWhole)
    {
        using var codec = SKCodec.Create(data) ?? throw new InvalidDataException($"{name}: not an image SkiaSharp can read");
        var info = codec.Info;
        CheckSize(name, info.Width, info.Height);
        var pixels = new uint[info.Width * info.Height];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var target = new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            var result = codec.GetPixels(target, handle.AddrOfPinnedObject());
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput) || (requireWhole && result != SKCodecResult.Success))
            {
                throw new InvalidDataException($"{name}: the image cannot be decoded ({result})");
            }
        }
        finally
        {
            handle.Free();
        }

        return new DecodedImage(info.Width, info.Height, pixels);
    }

    /// <summary>
    /// Draws an SVG at <paramref name="scale"/> pixels per SVG unit; the size is the drawing's own width and height.
    /// Words are set in <paramref name="textFont"/> when one is given, otherwise in whatever the machine's fonts offer.
    /// </summary>
    public static DecodedImage RasterizeSvg(string path, float scale = 1f, SvgTextFont? textFont = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        var bytes = BoundedFile.ReadAllBytes(path, SvgGuard.MaxBytes);
        try
        {
            SvgGuard.Check(bytes);
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }

        using var svg = new SKSvg();
        if (textFont is not null)
        {
            svg.Settings.TypefaceProviders = [textFont];
        }

        SKPicture? picture;
        try
        {
            // From the checked bytes, not the path: nothing is read again and nothing resolves against the folder.
            using var stream = new MemoryStream(bytes, writable: false);
            picture = svg.Load(stream);
        }
        catch (Exception ex) when (ex is System.Xml.XmlException or ArgumentException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"{path}: not a valid SVG drawing ({ex.Message})", ex);
        }

        if (picture is null)
        {
            throw new InvalidDataException($"{path}: not a valid SVG drawing");
        }

        var bounds = picture.CullRect;
        var width = (int)MathF.Ceiling(bounds.Width * scale);
        var height = (int)MathF.Ceiling(bounds.Height * scale);
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"{path}: the drawing has no size (give it a width and height or a viewBox)");
        }

        CheckSize(path, width, height);
        // Skia draws straight into the buffer the texture is made from.
        var pixels = new uint[width * height];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), info.RowBytes)
                ?? throw new InvalidDataException($"{path}: no surface of {width}x{height}");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        finally
        {
            handle.Free();
        }

        return new DecodedImage(width, height, pixels);
    }

    private static void CheckSize(string path, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            throw new InvalidDataException($"{path}: {width}x{height} pixels is outside 1..{MaxSide} on a side");
        }
    }
}
