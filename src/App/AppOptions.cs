namespace LastStraw.App;

/// <summary>What the command line asked for.</summary>
internal sealed record AppOptions
{
    public string? DataDirectory { get; init; }

    /// <summary>True for --fullscreen, false for --windowed, null when neither was given.</summary>
    public bool? Fullscreen { get; init; }

    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 1;

    public bool ShowHelp { get; init; }
}
