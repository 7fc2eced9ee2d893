using System.Numerics;
using LastStraw.Kit.CrossPromo;
using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;
using static LastStraw.Game.Presentation.UiFactory;

namespace LastStraw.Game.Presentation;

/// <summary>Where the player meets the publisher's other games: a frame on the coming-soon card and a row of tiles in the settings.</summary>
public static class CrossPromoPlacement
{
    public const int ListTiles = 4;

    private static readonly Vector2 _tileSize = new(192f, 108f);

    /// <summary>A framed promoted game on the coming-soon card, right of the skull; it starts when the card shows.</summary>
    public static CrossPromoFrame Frame(Transform card)
    {
        var border = Sliced(Image(card, "PromoFrameBorder", "promo_frame", Centre, new Vector2(416f, 252f), new Vector2(350f, 70f)));
        var frame = CrossPromoViews.CreateFrame(border.Transform, new Vector2(384f, 216f), new Vector2(-2f, 4f), ArtPath("promo_cover"));
        var label = Outlined(Label(border.Transform, "PromoFrameLabel", "TRY THIS ONE", 32f, Cream, Bottom, new Vector2(400f, 50f), new Vector2(0f, -44f)), 4f);
        label.Wrap = false;
        frame.GameObject.SetActive(true);
        return frame;
    }

    /// <summary>
    /// "MORE GAMES" and four tiles on a cream strip above the settings panel; it starts when the popup shows, and
    /// the strip shows once a promoted game does.
    /// </summary>
    public static CrossPromoList List(Transform panel)
    {
        // Above the panel: the bottom of the screen belongs to the banner, which is drawn over every popup.
        var strip = Sliced(Image(panel, "MoreGames", "strip_cream", Top, new Vector2(1000f, 150f)));
        strip.RectTransform.Pivot = new Vector2(0.5f, 0f);
        strip.RectTransform.AnchoredPosition = new Vector2(0f, 12f);
        var title = Label(strip.Transform, "MoreGamesLabel", "MORE\nGAMES", 36f, Ink, Centre, new Vector2(150f, 120f), new Vector2(-418f, 0f));
        title.LineSpacing = 0.9f;
        var list = CrossPromoViews.CreateList(strip.Transform, ListTiles, _tileSize, 16f, new Vector2(62f, 0f), ArtPath("promo_cover"));
        strip.GameObject.AddComponent<MoreGamesStrip>().Watch(list, strip, title);
        list.GameObject.SetActive(true);
        return list;
    }

    /// <summary>Art stretched by its middle, so the outline keeps its width.</summary>
    private static Image Sliced(Image image)
    {
        image.PreserveAspect = false;
        image.Type = ImageType.Sliced;
        image.Border = RectOffset.All(40);
        image.RaycastTarget = false;
        return image;
    }
}
