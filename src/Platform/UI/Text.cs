using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.UI;

/// <summary>
/// A text label in the element's rectangle: a font by name (null for the default), a size in reference
/// pixels, an alignment, word wrapping at the rectangle's width (lines also break at '\n'), line spacing
/// and an optional outline drawn around each glyph (titles). Lines are laid out with the engine's
/// <see cref="ITextMeasurer"/> (an approximate one without a backend) when something changes, never per frame.
/// </summary>
public sealed class Text : Graphic
{
    private static readonly Vector2[] _outlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly List<string> _lines = [];
    private readonly List<float> _widths = [];
    private string _value = string.Empty;
    private string? _laidValue;
    private string? _laidFont;
    private float _laidSize;
    private float _laidWidth;
    private bool _laidWrap;
    private ITextMeasurer? _laidMeasurer;
    private float _lineHeight;
    private int _caretIndex = -1;
    private float _caretOffset;

    public Text() => Color = Color.Black;

    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    public string? Font { get; set; }

    /// <summary>The font size in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines between words to stay inside the rectangle's width; otherwise only at '\n'.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>A multiple of the font's line height between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>The outline's width in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public int LineCount
    {
        get
        {
            Layout();
            return _lines.Count;
        }
    }

    /// <summary>The widest line's width: the width the text needs unwrapped.</summary>
    public float PreferredWidth
    {
        get
        {
            Layout();
            var widest = 0f;
            foreach (var width in _widths)
            {
                widest = Math.Max(widest, width);
            }

            return widest;
        }
    }

    public float PreferredHeight
    {
        get
        {
            Layout();
            return _lines.Count * LineStep;
        }
    }

    private float LineStep => _lineHeight * LineSpacing;

    private ITextMeasurer Measurer => Engine.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;

    public string GetLine(int index)
    {
        Layout();
        return _lines[index];
    }

    /// <summary>Where line <paramref name="index"/> is drawn in the element's local space: its measured width, one line high.</summary>
    public Rect GetLineRect(int index)
    {
        Layout();
        return LineBox(index, _widths[index], _lines.Count);
    }

    /// <summary>The caret's rectangle before character <paramref name="index"/> of the first line, in local space.</summary>
    internal Rect CaretRect(int index, float width)
    {
        Layout();
        var line = _lines.Count > 0 ? _lines[0] : string.Empty;
        var count = Math.Clamp(index, 0, line.Length);
        if (count != _caretIndex)
        {
            _caretIndex = count;
            _caretOffset = Measurer.MeasureWidth(line[..count], Font, FontSize);
        }

        var box = LineBox(0, _lines.Count > 0 ? _widths[0] : 0f, Math.Max(1, _lines.Count));
        return new Rect(box.X + _caretOffset - (width / 2f), box.Y, width, box.Height);
    }

    private Rect LineBox(int index, float width, int count)
    {
        var rect = RectTransform.Rect;
        var horizontal = (int)Alignment % 3 * 0.5f;
        var vertical = (int)Alignment / 3 * 0.5f;
        var step = LineStep;
        var blockTop = rect.YMax - ((rect.Height - (count * step)) * vertical);
        var top = blockTop - (index * step);
        return new Rect(rect.X + ((rect.Width - width) * horizontal), top - _lineHeight, width, _lineHeight);
    }

    protected override void OnDraw(RenderList list, Rect rect, Matrix3x2 localToWorld, Color color)
    {
        Layout();
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Length == 0)
            {
                continue;
            }

            var box = GetLineRect(i);
            if (OutlineWidth > 0f)
            {
                var outline = OutlineColor with { A = OutlineColor.A * color.A };
                foreach (var direction in _outlineDirections)
                {
                    var offset = direction * OutlineWidth;
                    list.DrawText(_lines[i], Font, FontSize, box with { X = box.X + offset.X, Y = box.Y + offset.Y }, TextAnchor.UpperLeft, localToWorld, outline);
                }
            }

            list.DrawText(_lines[i], Font, FontSize, box, TextAnchor.UpperLeft, localToWorld, color);
        }
    }

    private void Layout()
    {
        var measurer = Measurer;
        var width = RectTransform.Rect.Width;
        if (ReferenceEquals(_laidValue, _value) && _laidFont == Font && _laidSize == FontSize && _laidWrap == Wrap
            && ReferenceEquals(_laidMeasurer, measurer) && (!Wrap || _laidWidth == width))
        {
            return;
        }

        _laidValue = _value;
        _laidFont = Font;
        _laidSize = FontSize;
        _laidWrap = Wrap;
        _laidWidth = width;
        _laidMeasurer = measurer;
        _lineHeight = measurer.LineHeight(Font, FontSize);
        _caretIndex = -1;
        _lines.Clear();
        _widths.Clear();
        if (_value.Length == 0)
        {
            return;
        }

        foreach (var paragraph in _value.Split('\n'))
        {
            var text = paragraph.TrimEnd('\r');
            if (!Wrap || measurer.MeasureWidth(text, Font, FontSize) <= width)
            {
                AddLine(text, measurer);
                continue;
            }

            WrapParagraph(text, width, measurer);
        }
    }

    private void WrapParagraph(string paragraph, float width, ITextMeasurer measurer)
    {
        var line = string.Empty;
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measurer.MeasureWidth(candidate, Font, FontSize) > width)
            {
                AddLine(line, measurer);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        AddLine(line, measurer);
    }

    private void AddLine(string line, ITextMeasurer measurer)
    {
        _lines.Add(line);
        _widths.Add(measurer.MeasureWidth(line, Font, FontSize));
    }
}
