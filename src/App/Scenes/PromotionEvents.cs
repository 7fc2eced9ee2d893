using LastStraw.Kit.CrossPromo;
using LastStraw.Platform.Logging;

namespace LastStraw.App.Scenes;

/// <summary>The game's ear on the promoted games: each video shown and each tap is a log line.</summary>
internal static class PromotionEvents
{
    public static void Listen()
    {
        QZCrossPromo.OnAdFrameShow += static info => Write("frame video shown", info);
        QZCrossPromo.OnAdFrameClick += static info => Write("frame tapped", info);
        QZCrossPromo.OnAdListShow += static info => Write("list video shown", info);
        QZCrossPromo.OnAdListClick += static info => Write("list tapped", info);
    }

    private static void Write(string what, AdInfo info) => Log.Info($"Promoted game {what}: {info.package_name} ({info.placement_id})");
}
