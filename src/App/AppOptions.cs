namespace LastStraw.App;

/// <summary>What the command line asked for.</summary>
internal sealed record AppOptions
{
    public string? DataDirectory { get; init; }

    /// <summary>The contact-sheet command: the folder its pictures go to.</summary>
    public string? ContactSheetFolder { get; init; }

    /// <summary>The content folder to read instead of the one beside the program (--content).</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>True for --fullscreen, false for --windowed, null when neither was given.</summary>
    public bool? Fullscreen { get; init; }

    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 1;

    /// <summary>Every frame advances the game by 1/60 s (--fixed-step).</summary>
    public bool FixedStep { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The developer build (--debug): the debug tools and the kit's debug logs on.</summary>
    public bool Debug { get; init; }

    /// <summary>The validate command: check the content and exit.</summary>
    public bool Validate { get; init; }

    /// <summary>The level number (1-based) to play alone in test mode (--level).</summary>
    public int? Level { get; init; }

    /// <summary>A showcase to open instead of the game (one of <see cref="CommandLine.Showcases"/>).</summary>
    public string? Showcase { get; init; }

    /// <summary>A rig file to preview instead of the game (--rig).</summary>
    public string? RigPath { get; init; }

    /// <summary>The animation the preview loops (--anim); the rig's first when not given.</summary>
    public string? RigAnimation { get; init; }

    /// <summary>The skin the preview shows (--skin); the default skin when not given.</summary>
    public string? RigSkin { get; init; }

    /// <summary>Play every level of the catalogue headless from its solution file and report (--autoplay).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Print where the interface's buttons sit and quit (--print-layout), for the window tests.</summary>
    public bool PrintLayout { get; init; }
}
