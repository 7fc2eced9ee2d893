namespace LastStraw.Platform.Rendering;

/// <summary>
/// Metrics without a font, for headless runs: every character is half the size wide and a line is 1.2
/// times the size high, so layouts are predictable in tests.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.5f;
    public const float LineHeightFactor = 1.2f;

    public static ApproximateTextMeasurer Instance { get; } = new();

    public float MeasureWidth(string text, string? font, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length * CharacterWidth * size;
    }

    public float LineHeight(string? font, float size) => LineHeightFactor * size;
}
