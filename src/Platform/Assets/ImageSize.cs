/*
 * Reads an image's pixel size by trying PNG first and falling back to SVG. `Read` probes the first
 * 24 bytes for the PNG signature: a match goes to `FromPngHeader`, while other content is rewound
 * and parsed as XML by `FromSvg`. For an SVG, the root element's width and height are turned into
 * pixels, and its viewBox supplies what they leave out. Content that yields no size ends in
 * `InvalidDataException`.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Xml;
using LastStraw.Platform.Storage;

namespace LastStraw.Platform.Assets;

/// <summary>
/// The pixel size of a PNG (from its header) or an SVG (from width/height, else its viewBox, at 96 dpi
/// for absolute units), without decoding the image.
/// </summary>
public static class ImageSize
{
    private static readonly byte[] _pngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the size of the image file; throws <see cref="InvalidDataException"/> when it is neither a PNG nor an SVG with a size.</summary>
    public static (int Width, int Height) Read(string path)
    {
        BoundedFile.RequireRegular(path);
        using var stream = File.OpenRead(path);
        Span<byte> head = stackalloc byte[24];
        // A file shorter than 24 bytes gives a smaller count rather than an exception, so a tiny
        // SVG still reaches the XML path. A truncated PNG of 8 to 23 bytes is reported as a bad
        // PNG.
        var read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (read >= 8 && head[..8].SequenceEqual(_pngSignature))
        {
            return FromPngHeader(head[..read]);
        }

        // The probe has consumed the start of the file, and the XML reader must see it from the
        // first byte.
        stream.Position = 0;
        return FromSvg(stream);
    }

    /// <summary>
    /// Relies on IHDR being the first chunk: after the 8-byte signature come its length (8 to 11)
    /// and type (12 to 15), then width and height as big-endian integers.
    /// </summary>
    public static (int Width, int Height) FromPngHeader(ReadOnlySpan<byte> header)
    {
        if (header.Length < 24 || !header[..8].SequenceEqual(_pngSignature) || !header[12..16].SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException("not a PNG file (no IHDR header)");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        return width > 0 && height > 0 ? (width, height) : throw new InvalidDataException($"the PNG header gives the size {width}×{height}");
    }

    public static (int Width, int Height) FromSvg(Stream stream)
    {
        // No DTD and no resolver: an image file must not make the reader fetch or expand anything.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        string? width, height, viewBox;
        try
        {
            using var reader = XmlReader.Create(stream, settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            {
                throw new InvalidDataException("neither a PNG nor an SVG file");
            }

            (width, height, viewBox) = (reader.GetAttribute("width"), reader.GetAttribute("height"), reader.GetAttribute("viewBox"));
        }
        catch (XmlException ex)
        {
            throw new InvalidDataException($"neither a PNG nor a readable SVG file ({ex.Message})", ex);
        }

        var w = Length(width);
        var h = Length(height);
        var box = ViewBoxSize(viewBox);
        // Explicit lengths win; a single one is scaled by the viewBox's proportions. Width 50 with
        // a viewBox of 100 by 200 gives height 50 * 200 / 100 = 100.
        if (box is { } b)
        {
            (w, h) = (w, h) switch
            {
                (null, null) => (b.Width, b.Height),
                (null, { } only) => (only * b.Width / b.Height, only),
                ({ } only, null) => (only, only * b.Height / b.Width),
                _ => (w, h),
            };
        }

        if (w is not { } fw || h is not { } fh || fw <= 0 || fh <= 0)
        {
            throw new InvalidDataException("the SVG gives no usable width/height nor viewBox");
        }

        return (Pixels(fw), Pixels(fh));
    }

    /// <summary>
    /// Rounds up, but forgives an excess of up to a thousandth left by unit conversion: 37.795
    /// becomes 38, 96.0005 stays 96. The result is at least 1.
    /// </summary>
    private static int Pixels(double value) => Math.Max(1, (int)Math.Ceiling(value - 1e-3));

    /// <summary>
    /// Splits off the trailing letters or % as the unit, so "72pt" gives 72 * 96 / 72 = 96. Null
    /// means missing, relative or unreadable, which lets the viewBox decide. Units match in lower
    /// case only.
    /// </summary>
    private static double? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        text = text.Trim();
        var end = text.Length;
        while (end > 0 && (char.IsLetter(text[end - 1]) || text[end - 1] == '%'))
        {
            end--;
        }

        var perUnit = text[end..] switch
        {
            "" or "px" => 1.0,
            "pt" => 96.0 / 72.0,
            "pc" => 16.0,
            "mm" => 96.0 / 25.4,
            "cm" => 96.0 / 2.54,
            "in" => 96.0,
            _ => double.NaN, // Relative units (%, em) say nothing about pixels.
        };
        return !double.IsNaN(perUnit) && double.TryParse(text[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value * perUnit
            : null;
    }

    /// <summary>
    /// Takes the last two of exactly four numbers, so "0 0 24 16" gives 24 by 16. Requiring both to
    /// be positive keeps the proportional scaling in `FromSvg` from dividing by zero.
    /// </summary>
    private static (double Width, double Height)? ViewBoxSize(string? text)
    {
        var parts = (text ?? string.Empty).Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 4
            && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            && double.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)
            && w > 0 && h > 0
            ? (w, h)
            : null;
    }
}
