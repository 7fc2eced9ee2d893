using System.Buffers.Binary;
using System.IO.Hashing;
using LastStraw.Platform.Storage;
using SkiaSharp;
using Svg.Skia.TypefaceProviders;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// The typeface every word in a drawing is set in, whatever family the drawing names: the machine's own fonts
/// differ or are missing, and a drawing's words must look the same everywhere. The font is hashed and read by Skia
/// when a drawing first needs it (on the thread that decodes it), so a start whose drawings all come from the
/// raster cache never loads Skia. Safe on any thread.
/// </summary>
public sealed class SvgTextFont : ITypefaceProvider, IDisposable
{
    /// <summary>The largest font file read: a whole family fits far below this.</summary>
    public const long MaxBytes = 32 * 1024 * 1024;

    // The first four bytes of a TrueType, OpenType (CFF), Apple TrueType or collection file.
    private static readonly uint[] _signatures = [0x00010000, 0x4F54544F, 0x74727565, 0x74746366];

    private readonly string _path;
    private readonly Lazy<string> _fingerprint;
    private readonly Lazy<SKTypeface> _typeface;

    private SvgTextFont(string path, byte[] bytes)
    {
        _path = path;
        _fingerprint = new Lazy<string>(() => Convert.ToHexStringLower(XxHash128.Hash(bytes)), LazyThreadSafetyMode.ExecutionAndPublication);
        _typeface = new Lazy<SKTypeface>(() => Read(bytes), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The 128-bit xxHash of the font file, in hex: another font draws other pixels.</summary>
    public string Fingerprint => _fingerprint.Value;

    /// <summary>Reads a TrueType or OpenType font file.</summary>
    public static SvgTextFont FromFile(string path)
    {
        var bytes = BoundedFile.ReadAllBytes(path, MaxBytes);
        if (bytes.Length < 4 || Array.IndexOf(_signatures, BinaryPrimitives.ReadUInt32BigEndian(bytes)) < 0)
        {
            throw new InvalidDataException($"{path}: not a TrueType or OpenType font file");
        }

        return new SvgTextFont(path, bytes);
    }

    SKTypeface? ITypefaceProvider.FromFamilyName(string fontFamily, SKFontStyleWeight fontWeight, SKFontStyleWidth fontWidth, SKFontStyleSlant fontStyle) => _typeface.Value;

    public void Dispose()
    {
        if (_typeface.IsValueCreated)
        {
            _typeface.Value.Dispose();
        }
    }

    private SKTypeface Read(byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes) ?? throw new InvalidDataException($"{_path}: the font file cannot be read");
        return SKTypeface.FromData(data) ?? throw new InvalidDataException($"{_path}: not a font Skia can read");
    }
}
