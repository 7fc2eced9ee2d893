using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Rendering;

/// <summary>
/// The play area of one engine in pixels (the letterboxed 16:9 part of the window). Screen coordinates have
/// their origin at its top left, y down. Cameras cover the whole play area and follow its size.
/// </summary>
public sealed class Screen
{
    public const int ReferenceWidth = 1920;
    public const int ReferenceHeight = 1080;

    public int Width { get; private set; } = ReferenceWidth;

    public int Height { get; private set; } = ReferenceHeight;

    public Rect PixelRect => new(0f, 0f, Width, Height);

    /// <summary>
    /// The part of the play area nothing covers, in its pixels with the origin at the bottom left: on the desktop
    /// the whole letterboxed play area, set again on every resize.
    /// </summary>
    public Rect SafeArea { get; private set; } = new(0f, 0f, ReferenceWidth, ReferenceHeight);

    public ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    /// <summary>Raised after the play area changed size and the cameras were fitted to it.</summary>
    public event Action<Screen>? Resized;

    public static Screen Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrCreateService<Screen>();
    }

    /// <summary>Sets the play area's size and fits every enabled camera of <paramref name="engine"/> to it.</summary>
    public void Resize(Engine engine, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        SafeArea = PixelRect;
        foreach (var camera in Camera.AllOf(engine))
        {
            camera.FitTo(this);
        }

        Resized?.Invoke(this);
    }

    /// <summary>Marks the part of the play area that stays uncovered, for a device whose edges hide some of it.</summary>
    public void SetSafeArea(Rect area)
    {
        if (!(area.Width > 0f) || !(area.Height > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, "a safe area has a size above 0");
        }

        SafeArea = area;
    }
}
