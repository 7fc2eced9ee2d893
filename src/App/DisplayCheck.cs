namespace LastStraw.App;

/// <summary>
/// Whether a window can be shown at all. Without a display the window library falls back to drawing nowhere and
/// the game would run unseen, so the app names the problem and stops instead.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>What keeps the window from showing, or null when a display is there (or a video driver was chosen by hand).</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(environment("SDL_VIDEODRIVER"))
            || !string.IsNullOrEmpty(environment("DISPLAY"))
            || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "there is no display to open the window on: DISPLAY (X11) and WAYLAND_DISPLAY are both unset. "
            + "Start the game from a desktop session, or under a virtual X server such as Xvfb";
    }
}
