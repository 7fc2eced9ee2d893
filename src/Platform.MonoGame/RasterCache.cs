using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using LastStraw.Platform.Logging;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Rasterised drawings kept on disk, keyed by the 128-bit xxHash of the SVG file, the raster scale, the way drawings
/// are rasterised and the font their words are set in, so a later start skips the SVG library altogether and a
/// change of any of them draws afresh. The hash is not a cryptographic one so that a start maps no crypto library. Entries are deflated premultiplied pixels; one that cannot be read is
/// ignored and made again. Safe on any thread: entries are written to a temporary name and renamed.
/// </summary>
public sealed class RasterCache(string folder)
{
    private const uint Magic = 0x3152534C; // "LSR1"

    /// <summary>Raised whenever the same file at the same scale would rasterise to other pixels than before.</summary>
    private const string Rasteriser = "r2";
    private int _warned;

    public string Folder { get; } = folder ?? throw new ArgumentNullException(nameof(folder));

    public DecodedImage GetOrRasterize(string svgPath, float scale, SvgTextFont? textFont, Func<DecodedImage> rasterize)
    {
        ArgumentNullException.ThrowIfNull(rasterize);
        var entry = Path.Combine(Folder, Key(svgPath, scale, textFont) + ".raster");
        if (TryRead(entry) is { } cached)
        {
            return cached;
        }

        var image = rasterize();
        Write(entry, image);
        return image;
    }

    /// <summary>Makes sure the drawing has an entry, rasterising it when it has none; nothing is read or kept.</summary>
    public void Warm(string svgPath, float scale, SvgTextFont? textFont, Func<DecodedImage> rasterize)
    {
        ArgumentNullException.ThrowIfNull(rasterize);
        var entry = Path.Combine(Folder, Key(svgPath, scale, textFont) + ".raster");
        if (!File.Exists(entry))
        {
            Write(entry, rasterize());
        }
    }

    private static string Key(string path, float scale, SvgTextFont? textFont)
    {
        var hash = XxHash128.Hash(File.ReadAllBytes(path));
        var font = textFont is null ? "system" : textFont.Fingerprint[..32];
        return $"{Convert.ToHexStringLower(hash)}@{scale.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}-{Rasteriser}-{font}";
    }

    private static DecodedImage? TryRead(string entry)
    {
        try
        {
            using var file = new FileStream(entry, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            Span<byte> header = stackalloc byte[12];
            file.ReadExactly(header);
            var width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            var height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || width is < 1 or > ImageDecoder.MaxSide || height is < 1 or > ImageDecoder.MaxSide)
            {
                return null;
            }

            var pixels = new uint[width * height];
            using var inflate = new ZLibStream(file, CompressionMode.Decompress);
            inflate.ReadExactly(MemoryMarshal.AsBytes(pixels.AsSpan()));
            return new DecodedImage(width, height, pixels);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private void Write(string entry, DecodedImage image)
    {
        var temporary = $"{entry}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = File.Create(temporary))
            {
                Span<byte> header = stackalloc byte[12];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
                file.Write(header);
                using var deflate = new ZLibStream(file, CompressionLevel.Fastest);
                deflate.Write(MemoryMarshal.AsBytes(image.Premultiplied.AsSpan()));
            }

            File.Move(temporary, entry, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (Interlocked.Exchange(ref _warned, 1) == 0)
            {
                Log.Warning($"Art cache '{Folder}' cannot be written ({ex.Message}); drawings are rasterised at every start");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing was written, or the folder is gone: either way nothing is left to clean.
        }
    }
}
