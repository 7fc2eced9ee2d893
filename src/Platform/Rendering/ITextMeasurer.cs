namespace LastStraw.Platform.Rendering;

/// <summary>Font metrics for laying text out (wrapping, carets); the drawing backend provides the real ones.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> on one line, in the units of <paramref name="size"/>.</summary>
    float MeasureWidth(string text, string? font, float size);

    /// <summary>The distance from one line's top to the next one's.</summary>
    float LineHeight(string? font, float size);
}
