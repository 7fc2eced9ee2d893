/*
 * Measures with the face FontLibrary picks, and falls back to ApproximateTextMeasurer when the
 * library holds no font at all.
 */
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.MonoGame;

/// <summary>Text metrics from the fonts the backend draws with, so wrapping and carets match what is drawn.</summary>
public sealed class FontTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    private readonly FontLibrary _fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));

    public float MeasureWidth(string text, string? font, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return 0f;
        }

        var face = _fonts.Get(font, size);
        // Get rounds and clamps the pixel size, so the face may differ from the request; scaling
        // by size / FontSize undoes that: at 12.4 the face is 12, and a measured 60 becomes 62.
        return face is null ? ApproximateTextMeasurer.Instance.MeasureWidth(text, font, size) : face.MeasureString(text).X * size / face.FontSize;
    }

    public float LineHeight(string? font, float size)
    {
        var face = _fonts.Get(font, size);
        return face is null ? ApproximateTextMeasurer.Instance.LineHeight(font, size) : face.LineHeight * size / face.FontSize;
    }
}
