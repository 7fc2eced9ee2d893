using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Scratch;

/// <summary>
/// The drawing surface of a scratch card: the <see cref="SpriteRenderer"/> on its object (added if missing) shows
/// the cover sprite through an erase mask, keeping the renderer's colour, flips and sorting. Strokes mark the mask;
/// once a frame (LateUpdate, or <see cref="Commit"/>) only the changed rectangle is composited and uploaded, and the
/// card's meter hears the new erased fraction. The fraction counts only the cover's visible pixels (alpha above
/// 0) and is kept as a running count, never by recounting the mask. Pixel coordinates are the cover's texture
/// pixels, from the sprite's top-left corner, y down.
/// </summary>
public sealed class ScratchSurface : Component
{
    private Sprite? _sprite;
    private Sprite? _drawn;
    private IWritableTexture? _texture;
    private uint[] _cover = [];
    private byte[] _mask = [];
    private uint[] _upload = [];
    private int _visible;
    private int _erased;
    private int _reportedErased = -1;
    private RectInt _dirty;
    private ScratchCard? _card;

    /// <summary>
    /// The cover art; its texture must be readable. Setting it starts a whole, unmarked surface; left unset, the
    /// renderer's sprite becomes the cover art on the first frame.
    /// </summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Prepare();
        }
    }

    /// <summary>Strokes are ignored while this is off.</summary>
    public bool InputEnabled { get; set; } = true;

    public bool IsReady => _drawn is not null;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Pixels of the cover with alpha above 0.</summary>
    public int VisiblePixels => _visible;

    public int ErasedVisiblePixels => _erased;

    /// <summary>0–1: the share of the visible pixels erased.</summary>
    public float ErasedFraction => _visible == 0 ? 0f : (float)_erased / _visible;

    public bool IsFullyErased => _visible > 0 && _erased == _visible;

    /// <summary>The composited texture that is drawn.</summary>
    public IWritableTexture? Texture => _texture;

    /// <summary>The card handle above this surface.</summary>
    public ScratchCard? Card
    {
        get => _card ??= GetComponentInParent<ScratchCard>();
        set => _card = value;
    }

    /// <summary>Restores every erased pixel at once and uploads the whole surface.</summary>
    public void Clear()
    {
        if (!IsReady)
        {
            return;
        }

        Array.Clear(_mask);
        _erased = 0;
        _dirty = new RectInt(0, 0, Width, Height);
        Commit();
    }

    /// <summary>Whether the cover art shows at a cover pixel (its alpha above 0); false off the surface or before it is ready.</summary>
    public bool IsOpaqueAt(Vector2 pixel)
    {
        var x = (int)MathF.Floor(pixel.X);
        var y = (int)MathF.Floor(pixel.Y);
        return IsReady && x >= 0 && y >= 0 && x < Width && y < Height && (_cover[(y * Width) + x] >> 24) != 0;
    }

    /// <summary>The cover pixel under a world point (may lie outside the surface).</summary>
    public Vector2 WorldToPixel(Vector3 world)
    {
        if (_sprite is null)
        {
            return Vector2.Zero;
        }

        var local = Transform.InverseTransformPoint(new Vector2(world.X, world.Y));
        var renderer = GetComponent<SpriteRenderer>();
        local.X = renderer is { FlipX: true } ? -local.X : local.X;
        local.Y = renderer is { FlipY: true } ? -local.Y : local.Y;
        var bounds = _sprite.Bounds;
        return new Vector2((local.X - bounds.X) * _sprite.PixelsPerUnit, (bounds.YMax - local.Y) * _sprite.PixelsPerUnit);
    }

    /// <summary>Erases a round brush of <paramref name="radius"/> pixels swept from one point to another.</summary>
    public void EraseSegment(Vector2 from, Vector2 to, float radius)
    {
        if (!IsReady || !(radius > 0f))
        {
            return;
        }

        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(from.Y, to.Y) - radius));
        var maxY = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(from.Y, to.Y) + radius));
        var minX = MathF.Min(from.X, to.X) - radius;
        var maxX = MathF.Max(from.X, to.X) + radius;
        if (minY > maxY || maxX < 0f || minX > Width)
        {
            return;
        }

        var d = to - from;
        var length = d.Length();
        var dir = length > 1e-4f ? d / length : Vector2.Zero;
        var normal = new Vector2(-dir.Y, dir.X);
        int dirtyMinX = int.MaxValue, dirtyMaxX = -1, dirtyMinY = int.MaxValue, dirtyMaxY = -1;
        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            float x0 = float.PositiveInfinity, x1 = float.NegativeInfinity;
            CircleSpan(from, radius, py, ref x0, ref x1);
            CircleSpan(to, radius, py, ref x0, ref x1);
            if (length > 1e-4f)
            {
                BodySpan(from, dir, normal, length, radius, py, ref x0, ref x1);
            }

            var first = Math.Max(0, (int)MathF.Ceiling(x0 - 0.5f));
            var last = Math.Min(Width - 1, (int)MathF.Floor(x1 - 0.5f));
            if (first > last || !EraseRow(y, first, last))
            {
                continue;
            }

            dirtyMinX = Math.Min(dirtyMinX, first);
            dirtyMaxX = Math.Max(dirtyMaxX, last);
            dirtyMinY = Math.Min(dirtyMinY, y);
            dirtyMaxY = y;
        }

        if (dirtyMaxY >= 0)
        {
            _dirty = _dirty.Union(new RectInt(dirtyMinX, dirtyMinY, dirtyMaxX - dirtyMinX + 1, dirtyMaxY - dirtyMinY + 1));
        }
    }

    /// <summary>Uploads the changed rectangle and reports a changed fraction to the card's meter; true if it uploaded.</summary>
    public bool Commit()
    {
        if (!IsReady || _dirty.IsEmpty)
        {
            return false;
        }

        var region = _dirty;
        _dirty = default;
        var count = region.Width * region.Height;
        var upload = _upload.AsSpan(0, count);
        for (var y = 0; y < region.Height; y++)
        {
            var start = ((region.Y + y) * Width) + region.X;
            var mask = _mask.AsSpan(start, region.Width);
            var cover = _cover.AsSpan(start, region.Width);
            var target = upload.Slice(y * region.Width, region.Width);
            for (var x = 0; x < target.Length; x++)
            {
                target[x] = mask[x] != 0 ? 0u : cover[x];
            }
        }

        _texture!.SetPixels(region, upload);
        if (_erased != _reportedErased)
        {
            _reportedErased = _erased;
            Card?.ReportProgress(ErasedFraction, IsFullyErased);
        }

        return true;
    }

    protected internal override void Start()
    {
        if (!IsReady && _sprite is null && GetComponent<SpriteRenderer>()?.Sprite is { } art)
        {
            Sprite = art;
        }
    }

    protected internal override void LateUpdate() => Commit();

    private static void CircleSpan(Vector2 centre, float radius, float py, ref float x0, ref float x1)
    {
        var dy = py - centre.Y;
        var h = (radius * radius) - (dy * dy);
        if (h < 0f)
        {
            return;
        }

        var half = MathF.Sqrt(h);
        x0 = MathF.Min(x0, centre.X - half);
        x1 = MathF.Max(x1, centre.X + half);
    }

    /// <summary>The row's cut through the swept band: |n·(p−a)| ≤ r and 0 ≤ d·(p−a) ≤ length.</summary>
    private static void BodySpan(Vector2 a, Vector2 dir, Vector2 normal, float length, float radius, float py, ref float x0, ref float x1)
    {
        float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
        var dy = py - a.Y;
        if (!Slab(normal.X, normal.Y * dy, -radius, radius, a.X, ref lo, ref hi) || !Slab(dir.X, dir.Y * dy, 0f, length, a.X, ref lo, ref hi))
        {
            return;
        }

        x0 = MathF.Min(x0, lo);
        x1 = MathF.Max(x1, hi);
    }

    /// <summary>Narrows [lo, hi] to the x where min ≤ k·(x − ax) + c ≤ max; false when no x is left.</summary>
    private static bool Slab(float k, float c, float min, float max, float ax, ref float lo, ref float hi)
    {
        if (MathF.Abs(k) < 1e-6f)
        {
            return c >= min && c <= max;
        }

        var p = ax + ((min - c) / k);
        var q = ax + ((max - c) / k);
        lo = MathF.Max(lo, MathF.Min(p, q));
        hi = MathF.Min(hi, MathF.Max(p, q));
        return lo <= hi;
    }

    private bool EraseRow(int y, int first, int last)
    {
        var start = (y * Width) + first;
        var mask = _mask.AsSpan(start, last - first + 1);
        var cover = _cover.AsSpan(start, mask.Length);
        var changed = false;
        var erased = 0;
        for (var x = 0; x < mask.Length; x++)
        {
            if (mask[x] == 0)
            {
                mask[x] = 1;
                changed = true;
                erased += (int)(cover[x] >> 24 != 0 ? 1u : 0u);
            }
        }

        _erased += erased;
        return changed;
    }

    private void Prepare()
    {
        _drawn = null;
        _visible = 0;
        _erased = 0;
        _reportedErased = -1;
        _dirty = default;
        var sprite = _sprite;
        if (sprite is null)
        {
            return;
        }

        if (sprite.Texture is not IReadableTexture readable)
        {
            Log.Error($"ScratchSurface on '{Name}': the cover sprite '{sprite.Name}' has no readable pixels; the card cannot be scratched");
            return;
        }

        var rect = sprite.Rect;
        if (rect.IsEmpty || rect.X < 0 || rect.Y < 0 || rect.XMax > readable.Width || rect.YMax > readable.Height)
        {
            Log.Error($"ScratchSurface on '{Name}': the cover sprite '{sprite.Name}' region {rect} lies outside its {readable.Width}×{readable.Height} texture");
            return;
        }

        Width = rect.Width;
        Height = rect.Height;
        var count = Width * Height;
        if (_cover.Length != count)
        {
            _cover = new uint[count];
            _mask = new byte[count];
            _upload = new uint[count];
        }
        else
        {
            Array.Clear(_mask);
        }

        var pixels = readable.Pixels;
        for (var y = 0; y < Height; y++)
        {
            pixels.Slice(((rect.Y + y) * readable.Width) + rect.X, Width).CopyTo(_cover.AsSpan(y * Width, Width));
        }

        foreach (var pixel in _cover)
        {
            if ((pixel >> 24) != 0)
            {
                _visible++;
            }
        }

        if (_visible == 0)
        {
            Log.Warning($"ScratchSurface on '{Name}': the cover sprite '{sprite.Name}' has no visible pixels; its progress stays 0");
        }

        if (_texture is null || _texture.Width != Width || _texture.Height != Height)
        {
            _texture = Engine.GetService<ITextureFactory>()?.CreateWritable(Width, Height) ?? new HeadlessTexture(Width, Height);
        }

        _drawn = new Sprite(sprite.Name + " (scratch)", _texture, null, sprite.Pivot, sprite.PixelsPerUnit);
        _texture.SetPixels(new RectInt(0, 0, Width, Height), _cover);
        var renderer = GetComponent<SpriteRenderer>() ?? GameObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = _drawn;
        _reportedErased = 0;
    }
}
