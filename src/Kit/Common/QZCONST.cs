using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Common;

/// <summary>
/// The build switches copied from the common settings. Like every piece of the kit's shared state they
/// belong to the running engine, so two games in one process (tests) do not see each other's switches.
/// </summary>
public static class QZCONST
{
    private static readonly Values _defaults = new();

    public static bool EnableProductBuild { get => Current.EnableProductBuild; set => Writable.EnableProductBuild = value; }

    public static bool DisableAllDebugMode { get => Current.DisableAllDebugMode; set => Writable.DisableAllDebugMode = value; }

    public static bool DisableAllDebugLog { get => Current.DisableAllDebugLog; set => Writable.DisableAllDebugLog = value; }

    public static bool DisableInGameDebug { get => Current.DisableInGameDebug; set => Writable.DisableInGameDebug = value; }

    public static string PolicyLink { get => Current.PolicyLink; set => Writable.PolicyLink = value ?? string.Empty; }

    public static string TermOfService { get => Current.TermOfService; set => Writable.TermOfService = value ?? string.Empty; }

    public static string PackageNameIOS { get => Current.PackageNameIOS; set => Writable.PackageNameIOS = value ?? string.Empty; }

    private static Values Current => Engine.HasCurrent ? Engine.Current.GetOrCreateService<Values>() : _defaults;

    private static Values Writable => Engine.Current.GetOrCreateService<Values>();

    private sealed class Values
    {
        public bool EnableProductBuild { get; set; }

        public bool DisableAllDebugMode { get; set; }

        public bool DisableAllDebugLog { get; set; }

        public bool DisableInGameDebug { get; set; }

        public string PolicyLink { get; set; } = string.Empty;

        public string TermOfService { get; set; } = string.Empty;

        public string PackageNameIOS { get; set; } = string.Empty;
    }
}
