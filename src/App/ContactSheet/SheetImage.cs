/*
 * Shrinks frames by averaging blocks of pixels and lays finished pictures out on one sheet of
 * numbered cells. Thumbnail and Compose are separate steps: Compose does no scaling and expects
 * pictures already of one size. It fills a new pixel buffer with the background, then DrawNumber
 * and Paste write into that same buffer cell by cell, replacing what was there without blending.
 * Pixels are packed with red in the low byte, then green, blue and alpha.
 */
using LastStraw.Platform.MonoGame;

namespace LastStraw.App.ContactSheet;

/// <summary>The pixel work of a contact sheet: small copies of frames laid out in a grid, each pair under its level number.</summary>
internal static class SheetImage
{
    /// <summary>
    /// Red is the low byte, so this reads as R 0x17, G 0x1A, B 0x20, opaque.
    /// </summary>
    private const uint Background = 0xFF201A17u;
    private const uint Ink = 0xFFF0EDE8u;
    private const int Gap = 8;
    private const int DigitScale = 4;

    // Digits 0-9 on a 3x5 grid, one row of three bits per entry, the top row first.
    private static readonly int[][] _digits =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    /// <summary>
    /// Five digit rows of 4 pixels plus a gap of 8: 28 pixels.
    /// </summary>
    private static int LabelHeight => (5 * DigitScale) + Gap;

    /// <summary>A copy <paramref name="width"/> pixels wide of the same shape, each pixel the average of those it covers.</summary>
    public static DecodedImage Thumbnail(DecodedImage frame, int width)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // A 1920x1080 frame at width 320 gives 1080 * 320 / 1920 = 180 rows. The minimum of 1
        // keeps a row for very wide frames; the frame's width must not be 0.
        var height = Math.Max(1, frame.Height * width / frame.Width);
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            // The source rows from y0 up to, but not including, y1 feed this output row: from 1080
            // rows to 180, row 1 averages rows 6 to 11. The Max keeps at least one row in the
            // block when the copy is larger than the frame, so the division by n below holds.
            int y0 = y * frame.Height / height, y1 = Math.Max(y0 + 1, (y + 1) * frame.Height / height);
            for (var x = 0; x < width; x++)
            {
                int x0 = x * frame.Width / width, x1 = Math.Max(x0 + 1, (x + 1) * frame.Width / width);
                long r = 0, g = 0, b = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var p = frame.Premultiplied[(sy * frame.Width) + sx];
                        r += p & 0xFF;
                        g += (p >> 8) & 0xFF;
                        b += (p >> 16) & 0xFF;
                    }
                }

                var n = (x1 - x0) * (y1 - y0);
                // The source alpha is not read: the colours are premultiplied, so a
                // half-transparent pixel comes out opaque and darkened, as if over black.
                pixels[(y * width) + x] = 0xFF000000u | (uint)(b / n) << 16 | (uint)(g / n) << 8 | (uint)(r / n);
            }
        }

        return new DecodedImage(width, height, pixels);
    }

    /// <summary>
    /// One cell per level, <paramref name="columns"/> to a row: the level's number, then its start and win
    /// pictures side by side (all pictures of one size; a missing one stays blank).
    /// </summary>
    public static DecodedImage Compose(IReadOnlyList<SheetCell> cells, int columns)
    {
        ArgumentNullException.ThrowIfNull(cells);
        // The first picture found sets the size of every cell. An empty list, or cells without a
        // single picture, ends here with the exception.
        var any = cells.SelectMany(c => new[] { c.Start, c.Win }).FirstOrDefault(p => p is not null)
            ?? throw new ArgumentException("a contact sheet needs at least one picture", nameof(cells));
        int thumbWidth = any.Width, thumbHeight = any.Height;
        var cellWidth = (2 * thumbWidth) + (3 * Gap);
        var cellHeight = LabelHeight + thumbHeight + (2 * Gap);
        columns = Math.Clamp(columns, 1, Math.Max(1, cells.Count));
        // Rounds up so a part-filled last row counts: 5 cells in 3 columns give (5 + 2) / 3 = 2.
        var rows = (cells.Count + columns - 1) / columns;
        var sheet = new DecodedImage(columns * cellWidth, Math.Max(1, rows) * cellHeight, new uint[columns * cellWidth * Math.Max(1, rows) * cellHeight]);
        Array.Fill(sheet.Premultiplied, Background);
        for (var i = 0; i < cells.Count; i++)
        {
            var left = i % columns * cellWidth;
            var top = i / columns * cellHeight;
            DrawNumber(sheet, cells[i].Number, left + Gap, top + Gap);
            // In a cell whose top is 0 the digits cover rows 8 to 27, so the pictures start at 36,
            // one gap lower.
            var picturesTop = top + LabelHeight + Gap;
            Paste(sheet, cells[i].Start, left + Gap, picturesTop);
            Paste(sheet, cells[i].Win, left + (2 * Gap) + thumbWidth, picturesTop);
        }

        return sheet;
    }

    private static void Paste(DecodedImage sheet, DecodedImage? picture, int left, int top)
    {
        if (picture is null)
        {
            return;
        }

        for (var y = 0; y < picture.Height && top + y < sheet.Height; y++)
        {
            // Cuts the row at the sheet's right edge; without this the copy would run on into the
            // next row of the flat array.
            var width = Math.Min(picture.Width, sheet.Width - left);
            Array.Copy(picture.Premultiplied, y * picture.Width, sheet.Premultiplied, ((top + y) * sheet.Width) + left, width);
        }
    }

    private static void DrawNumber(DecodedImage sheet, int number, int left, int top)
    {
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var character in text)
        {
            // The table holds digits only, so the number must not be negative: a minus sign would
            // give an index below 0.
            var glyph = _digits[character - '0'];
            for (var row = 0; row < 5; row++)
            {
                for (var column = 0; column < 3; column++)
                {
                    // The masks 4, 2, 1 go from left to right: a row value of 5 lights the two
                    // outer columns.
                    if ((glyph[row] & (4 >> column)) != 0)
                    {
                        Fill(sheet, left + (column * DigitScale), top + (row * DigitScale), DigitScale);
                    }
                }
            }

            left += 4 * DigitScale;
        }
    }

    private static void Fill(DecodedImage sheet, int left, int top, int size)
    {
        for (var y = top; y < top + size && y < sheet.Height; y++)
        {
            for (var x = left; x < left + size && x < sheet.Width; x++)
            {
                sheet.Premultiplied[(y * sheet.Width) + x] = Ink;
            }
        }
    }
}
