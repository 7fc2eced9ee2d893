using System.Xml;

namespace LastStraw.Platform.Assets;

/// <summary>
/// Checks an SVG drawing before it is drawn: it must load nothing from outside its own file (no links to other
/// files or addresses, no DTD, no style imports) and stay within sane limits of size and nesting, so that a
/// hostile file can neither reach out nor exhaust the stack.
/// </summary>
public static class SvgGuard
{
    public const long MaxBytes = 8 * 1024 * 1024;
    public const int MaxDepth = 128;
    public const int MaxElements = 100_000;

    /// <summary>Throws <see cref="InvalidDataException"/> naming what the drawing must not do.</summary>
    public static void Check(ReadOnlySpan<byte> svg)
    {
        if (svg.Length > MaxBytes)
        {
            throw new InvalidDataException($"the drawing is larger than {MaxBytes} bytes");
        }

        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, IgnoreProcessingInstructions = true };
        var elements = 0;
        try
        {
            using var stream = new MemoryStream(svg.ToArray(), writable: false);
            using var reader = XmlReader.Create(stream, settings);
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        if (reader.Depth >= MaxDepth)
                        {
                            throw new InvalidDataException($"elements are nested deeper than {MaxDepth}");
                        }

                        if (++elements > MaxElements)
                        {
                            throw new InvalidDataException($"more than {MaxElements} elements");
                        }

                        CheckAttributes(reader);
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA:
                        CheckStyle(reader.Value);
                        break;
                }
            }
        }
        catch (XmlException ex)
        {
            throw new InvalidDataException($"not a readable SVG drawing ({ex.Message})", ex);
        }
    }

    private static void CheckAttributes(XmlReader reader)
    {
        if (!reader.MoveToFirstAttribute())
        {
            return;
        }

        do
        {
            if (reader.LocalName == "href")
            {
                CheckReference(reader.Value.Trim());
            }
            else
            {
                CheckStyle(reader.Value);
            }
        }
        while (reader.MoveToNextAttribute());
        reader.MoveToElement();
    }

    /// <summary>Links may point into the drawing itself or carry an embedded bitmap, nothing else.</summary>
    private static void CheckReference(string target)
    {
        if (target.StartsWith('#')
            || target.StartsWith("data:image/png;", StringComparison.OrdinalIgnoreCase)
            || target.StartsWith("data:image/jpeg;", StringComparison.OrdinalIgnoreCase))
        {
            return;
        }

        throw new InvalidDataException($"it refers to '{Shorten(target)}' outside its own file; a drawing may only link to its own elements (#id) or embed a PNG or JPEG");
    }

    private static void CheckStyle(string text)
    {
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidDataException("its style imports another file");
        }

        for (var at = text.IndexOf("url(", StringComparison.OrdinalIgnoreCase); at >= 0; at = text.IndexOf("url(", at + 4, StringComparison.OrdinalIgnoreCase))
        {
            var inner = text[(at + 4)..].TrimStart().TrimStart('\'', '"');
            if (!inner.StartsWith('#'))
            {
                var end = inner.IndexOf(')', StringComparison.Ordinal);
                CheckReference(end >= 0 ? inner[..end].TrimEnd('\'', '"', ' ') : inner);
            }
        }
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";
}
