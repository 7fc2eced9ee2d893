using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads.House;

/// <summary>
/// Where the parts of the house ads sit on the 1920×1080 reference screen (origin top left, y down), so the
/// drawing and the hit tests agree.
/// </summary>
public static class HouseAdLayout
{
    public const float Width = Platform.Rendering.Screen.ReferenceWidth;
    public const float Height = Platform.Rendering.Screen.ReferenceHeight;

    public static Rect Screen { get; } = new(0f, 0f, Width, Height);

    public static Rect Card { get; } = new(320f, 70f, 1280f, 900f);

    public static Rect Header { get; } = new(380f, 82f, 1160f, 166f);

    public static Rect AdBadge { get; } = new(352f, 82f, 120f, 166f);

    public static Rect Art { get; } = new(400f, 300f, 1120f, 420f);

    public static Rect Progress { get; } = new(400f, 732f, 1120f, 18f);

    public static Rect Countdown { get; } = new(1230f, 316f, 270f, 64f);

    public static Rect Tagline { get; } = new(400f, 766f, 1120f, 96f);

    public static Rect CallToAction { get; } = new(750f, 880f, 420f, 150f);

    public static Rect CloseButton { get; } = new(1510f, 20f, 140f, 140f);

    /// <summary>A point of the play area in screen pixels, on the reference screen.</summary>
    public static Vector2 FromScreen(Engine engine, Vector2 screenPosition)
    {
        var screen = Platform.Rendering.Screen.Of(engine);
        return new Vector2(screenPosition.X * Width / screen.Width, screenPosition.Y * Height / screen.Height);
    }

    /// <summary>The banner strip at an edge, its width by type: a centred banner, a wide adaptive one, or a full-width smart one.</summary>
    public static Rect Banner(BannerPosition position, BannerType type)
    {
        var (width, height) = type switch
        {
            BannerType.Banner => (960f, 120f),
            BannerType.Adaptive => (1600f, 150f),
            _ => (Width, 140f),
        };
        var y = position == BannerPosition.TOP ? 0f : Height - height;
        return new Rect((Width - width) / 2f, y, width, height);
    }

    /// <summary>The icon square inside a banner strip.</summary>
    public static Rect BannerIcon(Rect strip)
    {
        var side = strip.Height * 0.75f;
        var inset = strip.Height * 0.125f;
        return new Rect(strip.X + inset, strip.Y + inset, side, side);
    }

    /// <summary>The title and tagline area of a banner strip, right of its icon, left of its "AD" mark.</summary>
    public static Rect BannerText(Rect strip)
    {
        var left = BannerIcon(strip).XMax + (strip.Height * 0.15f);
        return new Rect(left, strip.Y, BannerBadge(strip).X - left - 10f, strip.Height);
    }

    /// <summary>The "AD" mark, just left of the button.</summary>
    public static Rect BannerBadge(Rect strip)
    {
        var width = strip.Height * 0.6f;
        return new Rect(BannerButton(strip).X - width - 10f, strip.Y, width, strip.Height);
    }

    public static Rect BannerButton(Rect strip)
    {
        var height = strip.Height * 0.62f;
        var width = height * 2.8f;
        return new Rect(strip.XMax - width - (strip.Height * 0.2f), strip.Y + ((strip.Height - height) / 2f), width, height);
    }
}
