using System.Globalization;
using LastStraw.Game.Presentation;
using LastStraw.Kit.Ads.House;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.App;

/// <summary>
/// Where the in-level interface's buttons and the house ad's close button sit on the reference screen, as the
/// builders lay them out: one "name x y" line per button, its centre in reference pixels (origin top left,
/// y down). The window tests read their click points from it.
/// </summary>
internal static class LayoutPrinter
{
    public const string HouseAdClose = "HouseAdClose";

    public static int Print(string contentRoot, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var data = Directory.CreateTempSubdirectory("laststraw-layout-").FullName;
        try
        {
            using var engine = new Engine();
            using var services = AppServices.Install(engine, data, contentRoot);
            foreach (var (name, x, y) in Buttons(engine))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {x:0} {y:0}"));
            }

            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Builds the interface on <paramref name="engine"/> (its first frame never runs) and measures it.</summary>
    public static IEnumerable<(string Name, float X, float Y)> Buttons(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ui = GameInterfaceBuilder.BuildInterface(testMode: false);
        ui.GameObject.SetActive(true);
        ui.GetComponent<Canvas>()!.ForceUpdate();
        var height = Screen.Of(engine).Height;
        var buttons = new (string, GameObject?)[]
        {
            (nameof(ui.BtnTapToPlay), ui.BtnTapToPlay),
            (nameof(ui.BtnNext), ui.BtnNext),
            (nameof(ui.BtnReplay), ui.BtnReplay),
            (nameof(ui.BtnHintSmall), ui.BtnHintSmall),
            (nameof(ui.BtnSetting), ui.BtnSetting),
        };
        foreach (var (name, button) in buttons)
        {
            if (button?.GetComponent<RectTransform>() is { } rect)
            {
                var centre = rect.WorldRect.Center;
                yield return (name, centre.X, height - centre.Y);
            }
        }

        var close = HouseAdLayout.CloseButton.Center;
        yield return (HouseAdClose, close.X, close.Y);
    }
}
