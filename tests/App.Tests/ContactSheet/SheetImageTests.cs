/*
 * Tests for the contact sheet's drawing: shrinking a frame to a thumbnail, laying out numbered
 * cells with a start and a win picture, and naming the sheet of each puzzle mode. The Image helper
 * builds small pictures from a colour function, and single pixels of the result are read back with
 * Pixel. The expected positions are worked out by hand from the sheet's gaps and row heights.
 */
using LastStraw.App.ContactSheet;
using LastStraw.Game.Flow;
using LastStraw.Platform.MonoGame;

namespace LastStraw.App.Tests.ContactSheet;

public sealed class SheetImageTests
{
    private const uint Red = 0xFF0000FFu;
    private const uint Blue = 0xFFFF0000u;

    [Fact]
    public void AThumbnailAveragesThePixelsEachOfItsOwnCovers()
    {
        // Four columns: red, blue, red, blue; halved, each pixel covers one red and one blue.
        var frame = Image(4, 2, (x, _) => x % 2 == 0 ? Red : Blue);

        // The width is given and the height follows the picture's proportions, 4×2 to 2×1. Each
        // result pixel covers two red and two blue ones, so red and blue average (255 + 255) / 4 =
        // 127.5, cut to 0x7F.
        var thumbnail = SheetImage.Thumbnail(frame, 2);

        Assert.Equal((2, 1), (thumbnail.Width, thumbnail.Height));
        Assert.All(thumbnail.Premultiplied, p => Assert.Equal(0xFF7F007Fu, p));
    }

    [Fact]
    public void EachCellShowsItsStartThenItsWinUnderItsNumberInRowsOfTheColumnsAsked()
    {
        var start = Image(10, 6, (_, _) => Red);
        var win = Image(10, 6, (_, _) => Blue);
        var cells = new[] { new SheetCell(1, start, win), new SheetCell(2, start, null), new SheetCell(13, null, win) };

        var sheet = SheetImage.Compose(cells, columns: 2);

        // A cell: gap, start, gap, win, gap across; number row, gap, picture, gap down.
        const int CellWidth = (2 * 10) + (3 * 8);
        const int CellHeight = 20 + 8 + 8 + 6 + 8;
        // A cell is 44 wide and 50 high. Three cells in two columns take two rows, so the sheet is
        // 88×100.
        Assert.Equal((2 * CellWidth, 2 * CellHeight), (sheet.Width, sheet.Height));
        // Pictures start at y 36: gap 8, number row 20, gap 8. Within a cell the start picture is
        // at x 8 and the win at x 26. A missing picture keeps its place, so cell 13's win isn't
        // moved left.
        Assert.Equal(Red, Pixel(sheet, 8, 36));
        Assert.Equal(Blue, Pixel(sheet, 8 + 10 + 8, 36));
        Assert.Equal(Red, Pixel(sheet, CellWidth + 8, 36));
        Assert.NotEqual(Blue, Pixel(sheet, CellWidth + 26, 36));
        Assert.NotEqual(Red, Pixel(sheet, 8, CellHeight + 36));
        Assert.Equal(Blue, Pixel(sheet, 26, CellHeight + 36));

        // "1" is a stem in the glyph's middle column; "13" adds a second glyph to its right.
        var ink = Pixel(sheet, 8 + 4, 8);
        Assert.NotEqual(Pixel(sheet, 8, 8), ink);
        Assert.Equal(ink, Pixel(sheet, 8 + 16, CellHeight + 8));
        Assert.NotEqual(ink, Pixel(sheet, 8 + 16, 8));
    }

    [Theory]
    [InlineData(PuzzleMode.PickOnePart, "pick")]
    [InlineData(PuzzleMode.DeleteOnePart, "delete")]
    [InlineData(PuzzleMode.DisplaceOnePart, "displace")]
    public void EachKindOfLevelHasASheetOfItsOwn(PuzzleMode kind, string name)
    {
        Assert.Equal(name, ContactSheetRunner.SheetName(kind));
    }

    /// <summary>
    /// Pixels are stored row by row without padding, so (8, 36) on a sheet 88 wide is index 36 * 88
    /// + 8 = 3176.
    /// </summary>
    private static uint Pixel(DecodedImage image, int x, int y) => image.Premultiplied[(y * image.Width) + x];

    private static DecodedImage Image(int width, int height, Func<int, int, uint> colour)
    {
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = colour(x, y);
            }
        }

        return new DecodedImage(width, height, pixels);
    }
}
