using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.UI;

/// <summary>
/// Draws texts that a later screen will show, fully transparent and one piece each time it is drawn, so the
/// backend makes their glyphs (one set per pixel size) while this screen shows, not in that screen's frames.
/// A fully transparent draw leaves every pixel as it was.
/// </summary>
public sealed class GlyphWarmer : Graphic
{
    private readonly List<(string Text, float Size)> _pieces = [];
    private int _next;

    public GlyphWarmer() => RaycastTarget = false;

    /// <summary>The font of every piece; null is the default font.</summary>
    public string? Font { get; set; }

    /// <summary>Whether every piece has been drawn.</summary>
    public bool IsDone => _next >= _pieces.Count;

    /// <summary>
    /// Queues each of <paramref name="texts"/> at every size from <paramref name="smallest"/> up to
    /// <paramref name="largest"/> in steps of <paramref name="step"/> (world units, as <see cref="Text.FontSize"/>).
    /// </summary>
    public void Add(IEnumerable<string> texts, float smallest, float largest, float step)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(smallest);
        var pieces = texts.Where(static t => t.Length > 0).ToArray();
        for (var i = 0; smallest + (i * step) <= largest + (step / 2f); i++)
        {
            var size = Math.Min(smallest + (i * step), largest);
            foreach (var text in pieces)
            {
                _pieces.Add((text, size));
            }
        }
    }

    protected override void OnDraw(RenderList list, Rect rect, Matrix3x2 localToWorld, Color color)
    {
        if (IsDone)
        {
            return;
        }

        var (text, size) = _pieces[_next++];
        list.DrawText(text, Font, size, rect, TextAnchor.MiddleCenter, localToWorld, Color.Clear);
    }
}
