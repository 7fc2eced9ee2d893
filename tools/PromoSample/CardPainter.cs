/*
 * Paints a promotion card as a bitmap and can save it as PNG. Paint builds the picture from back
 * to front, so the order of its draw calls decides what covers what. WritePng calls Paint and
 * encodes the result, while the clip maker calls Paint once per frame with a rising phase. The
 * title and tag line share one typeface, loaded from a path relative to the working directory,
 * with Skia's default font as the fallback.
 */
using SkiaSharp;

namespace LastStraw.PromoSample;

/// <summary>Draws a 640×360 card: a rounded panel with a bold outline, a falling anvil and the title.</summary>
public static class CardPainter
{
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>The game's own type family, shipped with its content.</summary>
    private static readonly SKTypeface _typeface =
        SKTypeface.FromFile(Path.Combine("src", "App", "content", "Resources", "Fonts", "ComicNeue-Bold.otf")) ?? SKTypeface.Default;

    public static void WritePng(SampleCard card, float phase, string path)
    {
        using var bitmap = Paint(card, phase);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>The card with its prop at <paramref name="phase"/> (0–1) of its fall.</summary>
    public static SKBitmap Paint(SampleCard card, float phase)
    {
        // The caller owns the returned bitmap and must dispose it. Clip frames send these bytes as
        // raw "rgba", so the colour type has to stay Rgba8888.
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SampleCards.Ink);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = SampleCards.Ink, StrokeJoin = SKStrokeJoin.Round };

        var panel = new SKRoundRect(new SKRect(8, 8, Width - 8, Height - 8), 40);
        fill.Color = card.Background;
        canvas.DrawRoundRect(panel, fill);

        fill.Color = card.Accent.WithAlpha(90);
        for (var i = 0; i < 6; i++)
        {
            // Radii cycle through 10, 14 and 18 while the height alternates between 40 and 70.
            canvas.DrawCircle(60 + (i * 105), 40 + ((i % 2) * 30), 10 + (i % 3 * 4), fill);
        }

        var drop = Math.Clamp(phase, 0f, 1f);
        // Squaring the phase makes the fall speed up: the top edge is at -90 for phase 0, -25 for
        // 0.5 and 170 for 1. The anvil is 70 high, so it starts wholly above the card and ends
        // with its base at 240, inside the shadow's 238 to 256.
        var anvilTop = -90 + (drop * drop * 260);
        fill.Color = SampleCards.Ink.WithAlpha(90);
        canvas.DrawOval(new SKRect(420 - (40 + (drop * 40)), 238, 420 + 40 + (drop * 40), 256), fill);
        // SVG path data needs a point as decimal separator, whatever the machine's culture.
        var t = anvilTop.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var anvil = SKPath.ParseSvgPathData(
            $"M360 {t} h120 l-20 30 h-20 l10 40 h-60 l10 -40 h-20 z");
        fill.Color = SKColor.Parse("#8A7F78");
        canvas.DrawPath(anvil, fill);
        canvas.DrawPath(anvil, line);

        using var font = new SKFont(_typeface, 64);
        using var text = new SKPaint { IsAntialias = true, Color = SampleCards.Cream };
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SampleCards.Ink, StrokeJoin = SKStrokeJoin.Round };
        // The outline goes first, so the fill covers the inner half of its stroke and the letters
        // keep their full shape.
        canvas.DrawText(card.Title, 40, 300, SKTextAlign.Left, font, outline);
        canvas.DrawText(card.Title, 40, 300, SKTextAlign.Left, font, text);
        using var small = new SKFont(_typeface, 30);
        text.Color = card.Accent;
        canvas.DrawText(card.Tagline, 44, 336, SKTextAlign.Left, small, text);

        // Drawn last so that the border stays on top of whatever reaches the panel's edge.
        canvas.DrawRoundRect(panel, line);
        return bitmap;
    }
}
