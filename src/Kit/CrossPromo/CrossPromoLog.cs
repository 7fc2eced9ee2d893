using LastStraw.Kit.Common;
using LastStraw.Platform.Logging;

namespace LastStraw.Kit.CrossPromo;

/// <summary>The module's log lines, tagged for the log console; information only while the kit's debug log is on.</summary>
internal static class CrossPromoLog
{
    public static void Info(string text)
    {
        if (!QZCONST.DisableAllDebugLog)
        {
            Log.Info(Tag(text));
        }
    }

    public static void Warning(string text) => Log.Warning(Tag(text));

    public static void Error(string text) => Log.Error(Tag(text));

    private static string Tag(string text) => "[<color=cyan>QZ CrossPromo</color>] <color=white>" + text + "</color>";
}
