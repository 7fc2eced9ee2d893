namespace LastStraw.Platform.MonoGame;

/// <summary>How the desktop window starts.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Where the window's size is remembered; null remembers nothing.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Forces fullscreen (true) or a window (false); null takes the remembered choice.</summary>
    public bool? Fullscreen { get; init; }

    /// <summary>Save the back buffer as PNG here after <see cref="ScreenshotFrames"/> frames, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 1;

    /// <summary>Advance the game by exactly 1/60 s per frame, so frame N of a screenshot is N/60 s of play on any machine.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Write the sprites of the screenshot's frame (or the first frame) here, for the bench's bare program.</summary>
    public string? SpriteListPath { get; init; }

    public string Title { get; init; } = "LastStraw";
}
