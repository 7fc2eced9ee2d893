using System.Security.Cryptography;
using LastStraw.Platform.Storage;
using SkiaSharp;
using Svg.Skia.TypefaceProviders;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// The typeface every word in a drawing is set in, whatever family the drawing names: the machine's own fonts
/// differ or are missing, and a drawing's words must look the same everywhere. Safe on any thread. The typeface
/// is made when a drawing is first rasterised: a start whose art all comes from the cache never loads Skia.
/// </summary>
public sealed class SvgTextFont : ITypefaceProvider, IDisposable
{
    /// <summary>The largest font file read: a whole family fits far below this.</summary>
    public const long MaxBytes = 32 * 1024 * 1024;

    private readonly Lazy<SKTypeface> _typeface;

    private SvgTextFont(Lazy<SKTypeface> typeface, string fingerprint)
    {
        _typeface = typeface;
        Fingerprint = fingerprint;
    }

    /// <summary>The SHA-256 of the font file, in hex: another font draws other pixels.</summary>
    public string Fingerprint { get; }

    /// <summary>Reads a TrueType or OpenType font file.</summary>
    public static SvgTextFont FromFile(string path)
    {
        var bytes = BoundedFile.ReadAllBytes(path, MaxBytes);
        if (!IsFontFile(bytes))
        {
            throw new InvalidDataException($"{path}: not a font Skia can read (no TrueType or OpenType header)");
        }

        var typeface = new Lazy<SKTypeface>(() =>
        {
            using var data = SKData.CreateCopy(bytes) ?? throw new InvalidDataException($"{path}: the font file cannot be read");
            return SKTypeface.FromData(data) ?? throw new InvalidDataException($"{path}: not a font Skia can read");
        });
        return new SvgTextFont(typeface, Convert.ToHexStringLower(SHA256.HashData(bytes)));
    }

    SKTypeface? ITypefaceProvider.FromFamilyName(string fontFamily, SKFontStyleWeight fontWeight, SKFontStyleWidth fontWidth, SKFontStyleSlant fontStyle) => _typeface.Value;

    public void Dispose()
    {
        if (_typeface.IsValueCreated)
        {
            _typeface.Value.Dispose();
        }
    }

    // The tags a TrueType, OpenType or collection file opens with.
    private static bool IsFontFile(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && (bytes[..4].SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || bytes[..4].SequenceEqual("OTTO"u8)
            || bytes[..4].SequenceEqual("true"u8) || bytes[..4].SequenceEqual("ttcf"u8));
}
