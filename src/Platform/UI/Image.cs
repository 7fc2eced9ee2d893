using System.Numerics;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.UI;

/// <summary>
/// A sprite (or, without one, a plain colour) in the element's rectangle: stretched, 9-sliced for panels or
/// partly filled for bars. Sprite pixels map to reference pixels at 100 pixels per unit, so an SVG of
/// 420×150 has a native size of 420×150 however sharply it was rasterised.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Vertical strips a full radial fill is drawn with.</summary>
    public const int RadialStrips = 64;

    private const float ReferencePixelsPerUnit = 100f;
    private float _fillAmount = 1f;
    private Sprite? _sprite;
    private string? _spritePath;
    private string? _prefetched;

    /// <summary>The sprite drawn; one named by <see cref="LoadSpriteOnUse"/> is loaded the first time it is asked for.</summary>
    public Sprite? Sprite
    {
        get
        {
            if (_spritePath is { } path)
            {
                _spritePath = null;
                _sprite = Engine.RequireService<ContentLibrary>().Load<Sprite>(path);
                Discard();
            }

            return _sprite;
        }

        set
        {
            Discard();
            _spritePath = null;
            _sprite = value;
        }
    }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set (a control's pressed or disabled sprite).</summary>
    public Sprite? OverrideSprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Keep the sprite's proportions inside the rectangle (simple images), centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The 9-slice borders in the sprite's own pixels.</summary>
    public RectOffset Border { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>The edge or point the fill grows from; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0–1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>
    /// Names the sprite by its content path, loaded when it is first drawn or read: an image in a window that
    /// stays hidden holds no texture. While the image is shown and not yet drawn, its art decodes in the background.
    /// </summary>
    public void LoadSpriteOnUse(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Discard();
        _spritePath = path;
        _sprite = null;
        if (IsActiveAndEnabled)
        {
            Prefetch();
        }
    }

    /// <summary>Sizes the rectangle to the sprite's size in reference pixels.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { } sprite)
        {
            RectTransform.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height) * (ReferencePixelsPerUnit / sprite.PixelsPerUnit);
        }
    }

    protected internal override void OnEnable() => Prefetch();

    // Hidden again before it was drawn (a window closed by its controller on its first frame): no pixels wait for it.
    protected internal override void OnDisable() => Discard();

    protected override void OnDraw(RenderList list, Rect rect, Matrix3x2 localToWorld, Color color)
    {
        var sprite = ActiveSprite;
        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && Border != default:
                DrawSliced(list, sprite, rect, localToWorld, color);
                break;
            case ImageType.Filled when _fillAmount < 1f:
                DrawFilled(list, sprite, rect, localToWorld, color);
                break;
            default:
                Part(list, sprite, PreserveAspect && sprite is not null ? Fit(rect, sprite) : rect, rect, localToWorld, color);
                break;
        }
    }

    private void Prefetch()
    {
        if (_spritePath is { } path && _prefetched is null && Engine.GetService<ContentLibrary>() is { } library)
        {
            _prefetched = library.PrefetchImage(path);
        }
    }

    private void Discard()
    {
        if (_prefetched is { } file)
        {
            _prefetched = null;
            Engine.GetService<ContentLibrary>()?.ReleaseImage(file);
        }
    }

    private static Rect Fit(Rect rect, Sprite sprite)
    {
        var aspect = (float)sprite.Rect.Width / sprite.Rect.Height;
        var width = Math.Min(rect.Width, rect.Height * aspect);
        var height = width / aspect;
        return new Rect(rect.Center.X - (width / 2f), rect.Center.Y - (height / 2f), width, height);
    }

    /// <summary>Draws the part of the sprite that <paramref name="dest"/> covers of <paramref name="whole"/>.</summary>
    private static void Part(RenderList list, Sprite? sprite, Rect dest, Rect whole, Matrix3x2 localToWorld, Color color)
    {
        if (dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }

        var quad = new Matrix3x2(dest.Width, 0f, 0f, dest.Height, dest.X, dest.Y) * localToWorld;
        if (sprite is null)
        {
            list.Add(null, default, quad, color);
            return;
        }

        if (dest == whole)
        {
            list.Add(sprite.Texture, sprite.Rect, quad, color);
            return;
        }

        // Texture rows run from the top, the rectangle's y from the bottom.
        var s = sprite.Rect;
        var u0 = (dest.X - whole.X) / whole.Width;
        var u1 = (dest.XMax - whole.X) / whole.Width;
        var v0 = (whole.YMax - dest.YMax) / whole.Height;
        var v1 = (whole.YMax - dest.Y) / whole.Height;
        var x0 = s.X + (int)MathF.Round(u0 * s.Width);
        var x1 = s.X + (int)MathF.Round(u1 * s.Width);
        var y0 = s.Y + (int)MathF.Round(v0 * s.Height);
        var y1 = s.Y + (int)MathF.Round(v1 * s.Height);
        if (x1 > x0 && y1 > y0)
        {
            list.Add(sprite.Texture, new RectInt(x0, y0, x1 - x0, y1 - y0), quad, color);
        }
    }

    private void DrawSliced(RenderList list, Sprite sprite, Rect rect, Matrix3x2 localToWorld, Color color)
    {
        var s = sprite.Rect;
        var b = Border;
        var toUnits = ReferencePixelsPerUnit / sprite.PixelsPerUnit;

        // Borders wider than the rectangle shrink together so the corners meet.
        var shrinkX = Math.Min(1f, rect.Width / Math.Max(1e-3f, b.Horizontal * toUnits));
        var shrinkY = Math.Min(1f, rect.Height / Math.Max(1e-3f, b.Vertical * toUnits));
        Span<float> xs = [rect.X, rect.X + (b.Left * toUnits * shrinkX), rect.XMax - (b.Right * toUnits * shrinkX), rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + (b.Bottom * toUnits * shrinkY), rect.YMax - (b.Top * toUnits * shrinkY), rect.YMax];
        Span<int> us = [s.X, s.X + b.Left, s.XMax - b.Right, s.XMax];
        Span<int> vs = [s.YMax, s.YMax - b.Bottom, s.Y + b.Top, s.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var width = xs[column + 1] - xs[column];
                var height = ys[row + 1] - ys[row];
                var source = new RectInt(us[column], vs[row + 1], us[column + 1] - us[column], vs[row] - vs[row + 1]);
                if (width > 0f && height > 0f && source.Width > 0 && source.Height > 0)
                {
                    list.Add(sprite.Texture, source, new Matrix3x2(width, 0f, 0f, height, xs[column], ys[row]) * localToWorld, color);
                }
            }
        }
    }

    private void DrawFilled(RenderList list, Sprite? sprite, Rect rect, Matrix3x2 localToWorld, Color color)
    {
        var f = _fillAmount;
        if (f <= 0f)
        {
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                var width = rect.Width * f;
                var x = FillOrigin == 1 ? rect.XMax - width : rect.X;
                Part(list, sprite, rect with { X = x, Width = width }, rect, localToWorld, color);
                break;
            case FillMethod.Vertical:
                var height = rect.Height * f;
                var y = FillOrigin == 1 ? rect.YMax - height : rect.Y;
                Part(list, sprite, rect with { Y = y, Height = height }, rect, localToWorld, color);
                break;
            default:
                DrawRadial(list, sprite, rect, localToWorld, color);
                break;
        }
    }

    /// <summary>
    /// Each vertical strip meets the sweep (an arc of angles around the centre) in at most two runs: on a
    /// strip right of the centre the angle rises from -90° to 90° bottom to top, on the left it falls from
    /// 270° to 90°, so each run maps back to a y range through the tangent (the ends of the range are the
    /// strip's ends, where the tangent has no value).
    /// </summary>
    private void DrawRadial(RenderList list, Sprite? sprite, Rect rect, Matrix3x2 localToWorld, Color color)
    {
        var start = (FillOrigin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = _fillAmount * 360f;
        var a0 = FillClockwise ? start - sweep : start;
        var a1 = a0 + sweep;
        var center = rect.Center;
        var stripWidth = rect.Width / RadialStrips;
        for (var i = 0; i < RadialStrips; i++)
        {
            var xa = rect.X + (i * stripWidth);
            var dx = xa + (stripWidth / 2f) - center.X;
            var right = dx >= 0f;
            var h0 = right ? -90f : 90f;
            for (var shift = -360f; shift <= 360f; shift += 360f)
            {
                var lo = Math.Max(a0 + shift, h0);
                var hi = Math.Min(a1 + shift, h0 + 180f);
                if (hi <= lo)
                {
                    continue;
                }

                var yLo = lo <= h0 + 1e-3f ? (right ? rect.Y : rect.YMax) : center.Y + (dx * MathF.Tan(lo * MathUtil.Deg2Rad));
                var yHi = hi >= h0 + 180f - 1e-3f ? (right ? rect.YMax : rect.Y) : center.Y + (dx * MathF.Tan(hi * MathUtil.Deg2Rad));
                var bottom = Math.Clamp(Math.Min(yLo, yHi), rect.Y, rect.YMax);
                var top = Math.Clamp(Math.Max(yLo, yHi), rect.Y, rect.YMax);
                Part(list, sprite, new Rect(xa, bottom, stripWidth, top - bottom), rect, localToWorld, color);
            }
        }
    }
}
