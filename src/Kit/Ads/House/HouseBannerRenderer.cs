/*
 * Draws the banner from a promo and a set of art, as an overlay registered with the engine while
 * the component is enabled. Banner and Art are set from outside, and nothing is drawn until both
 * are there. RenderOverlay takes its rectangles from HouseAdLayout and hands them to HouseDrawing,
 * which maps them to the screen, so sizes here are reference pixels with y down.
 */
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Kit.Ads.House;

/// <summary>Draws the house banner strip: icon, title and tagline, a small "AD" mark and a play button.</summary>
public sealed class HouseBannerRenderer : Component, IScreenOverlay
{
    public const string ButtonText = "PLAY";

    public HouseBannerAd? Banner { get; set; }

    public HouseAdArt? Art { get; set; }

    /// <summary>Over every canvas of the game.</summary>
    public int OverlayOrder => HouseFullScreenAd.PointerOrder - 1;

    public bool IsOverlayVisible => IsActiveAndEnabled && Banner is not null && Art is not null;

    public void RenderOverlay(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        // The patterns repeat the visibility test to give non-null locals, so a direct call while
        // hidden draws nothing.
        if (!IsOverlayVisible || Banner is not { } banner || Art is not { } art)
        {
            return;
        }

        var space = ReferenceSpace.OfScreen(Engine);
        var strip = banner.Strip;
        var promo = banner.Promo;
        // The strip goes into the list first because the icon, texts and button lie on top of it.
        HouseDrawing.Sprite(list, space, art.Strip, strip, HousePalette.Plum);
        HouseDrawing.Sprite(list, space, art.Get(promo.icon), HouseAdLayout.BannerIcon(strip), HousePalette.Mustard);
        var text = HouseAdLayout.BannerText(strip);
        var h = strip.Height;
        // Sizes are fractions of the strip height: at 100 the title box spans 12 to 54 and the
        // tagline box 56 to 86, so they do not overlap.
        HouseDrawing.Text(list, space, promo.title, h * 0.28f, text with { Y = strip.Y + (h * 0.12f), Height = h * 0.42f }, TextAnchor.MiddleLeft, HousePalette.Cream);
        HouseDrawing.Text(list, space, promo.tagline, h * 0.18f, text with { Y = strip.Y + (h * 0.56f), Height = h * 0.3f }, TextAnchor.MiddleLeft, HousePalette.Paper);
        var button = HouseAdLayout.BannerButton(strip);
        HouseDrawing.Sprite(list, space, art.Button, button, HousePalette.Mustard);
        // With y down, subtracting 3 lifts the label slightly above the button's centre.
        HouseDrawing.Text(list, space, ButtonText, button.Height * 0.42f, button with { Y = button.Y - 3f }, TextAnchor.MiddleCenter, HousePalette.Ink);
        HouseDrawing.Text(list, space, HouseAdRenderer.AdBadgeText, h * 0.18f, HouseAdLayout.BannerBadge(strip), TextAnchor.MiddleCenter, HousePalette.Mustard);
    }

    protected override void OnEnable() => ScreenOverlays.Of(Engine).Add(this);

    protected override void OnDisable() => ScreenOverlays.Of(Engine).Remove(this);
}
