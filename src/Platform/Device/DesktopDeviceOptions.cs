namespace LastStraw.Platform.Device;

/// <summary>How the desktop bridge reaches the operating system.</summary>
public sealed class DesktopDeviceOptions
{
    /// <summary>The program that opens addresses; it gets the address as its only argument.</summary>
    public string OpenerCommand { get; set; } = DefaultOpener();

    /// <summary>Arguments placed before the address (Windows' opener needs one).</summary>
    public IReadOnlyList<string> OpenerArguments { get; set; } = OperatingSystem.IsWindows() ? ["url.dll,FileProtocolHandler"] : [];

    /// <summary>App identifier → executable to start for it; identifiers not listed are not launched.</summary>
    public IReadOnlyDictionary<string, string> Apps { get; set; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Where a "market://details?id=…" address is opened on a machine without the store app.</summary>
    public string StorePageAddress { get; set; } = "https://play.google.com/store/apps/details?id=";

    private static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
