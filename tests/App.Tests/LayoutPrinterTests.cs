/*
 * Takes the points that LayoutPrinter reports for an engine and checks them against real hit
 * testing. One test raycasts at each game button's point and follows the first hit up its parents
 * to the expected button; the other compares the house ad's close point with the layout rectangle
 * directly, since that button is no field of the game interface.
 */
using System.Numerics;
using LastStraw.App.Tests.Scenes;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.App.Tests;

/// <summary>The click points the window tests read: a press there lands on the button that is named.</summary>
public sealed class LayoutPrinterTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly List<RaycastResult> _hits = [];

    public LayoutPrinterTests()
    {
        AppServices.RegisterContentTypes();
        _engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        _engine.SetService(new ContentLibrary(StartupScenesTests.ContentRoot()));
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void EachPrintedPointHitsItsButtonAlone()
    {
        var points = LayoutPrinter.Buttons(_engine).Where(static b => b.Name != LayoutPrinter.HouseAdClose).ToList();
        // The interface is read from the slot only after the printer has run to the end through
        // ToList, because nothing else in the test builds it.
        var ui = EngineSlot<UIGameController>.Of(_engine).Value!;
        // Printed names double as public field names of UIGameController, so renaming a field
        // without its printed name breaks this lookup. Duplicate names make ToDictionary throw.
        var buttons = points.ToDictionary(static p => p.Name, p => (GameObject)typeof(UIGameController).GetField(p.Name)!.GetValue(ui)!);
        Assert.Contains(nameof(ui.BtnTapToPlay), buttons.Keys);
        Assert.Contains(nameof(ui.BtnNext), buttons.Keys);

        foreach (var (name, x, y) in points)
        {
            foreach (var (other, button) in buttons)
            {
                // Only the button under test is active, so buttons that share a place on different
                // screens cannot take each other's press.
                button.SetActive(other == name);
            }

            _engine.RequireService<PointerEventSystem>().RaycastAll(new Vector2(x, y), _hits);
            Assert.True(_hits.Count > 0, $"nothing at the point of {name}");
            Assert.True(IsWithin(_hits[0].GameObject, buttons[name]), $"{name}: the press at ({x}, {y}) lands on {_hits[0].GameObject.Name}");
        }
    }

    [Fact]
    public void TheHouseAdsClosePointIsInsideItsCloseButton()
    {
        var (_, x, y) = LayoutPrinter.Buttons(_engine).Single(static b => b.Name == LayoutPrinter.HouseAdClose);

        Assert.True(Kit.Ads.House.HouseAdLayout.CloseButton.Contains(new Vector2(x, y)));
    }

    /// <summary>
    /// The hit may be a child, such as a label on the button, so the walk climbs from the hit
    /// object to the root and accepts the button itself or any object below it.
    /// </summary>
    private static bool IsWithin(GameObject hit, GameObject button)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == button)
            {
                return true;
            }
        }

        return false;
    }
}
