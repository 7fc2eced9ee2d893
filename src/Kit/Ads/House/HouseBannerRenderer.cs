using LastStraw.Platform.Rendering;

namespace LastStraw.Kit.Ads.House;

/// <summary>Draws the house banner strip: icon, title and tagline, a small "AD" mark and a play button.</summary>
public sealed class HouseBannerRenderer : Renderer
{
    public const string ButtonText = "PLAY";

    public HouseBannerAd? Banner { get; set; }

    public HouseAdArt? Art { get; set; }

    public override void Render(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (Banner is null || Art is null || !ReferenceSpace.TryOfMainCamera(Engine, out var space))
        {
            return;
        }

        var strip = Banner.Strip;
        var promo = Banner.Promo;
        HouseDrawing.Sprite(list, space, Art.Strip, strip, HousePalette.Plum);
        HouseDrawing.Sprite(list, space, Art.Get(promo.icon), HouseAdLayout.BannerIcon(strip), HousePalette.Mustard);
        var text = HouseAdLayout.BannerText(strip);
        var half = text.Height / 2f;
        HouseDrawing.Text(list, space, promo.title, strip.Height * 0.3f, text with { Height = half + 6f, Y = text.Y + 8f }, TextAnchor.LowerLeft, HousePalette.Cream);
        HouseDrawing.Text(list, space, promo.tagline, strip.Height * 0.2f, text with { Y = text.Y + half + 6f, Height = half - 14f }, TextAnchor.UpperLeft, HousePalette.Paper);
        var button = HouseAdLayout.BannerButton(strip);
        HouseDrawing.Sprite(list, space, Art.Button, button, HousePalette.Mustard);
        HouseDrawing.Text(list, space, ButtonText, button.Height * 0.42f, button with { Y = button.Y - 3f }, TextAnchor.MiddleCenter, HousePalette.Ink);
        HouseDrawing.Text(list, space, HouseAdRenderer.AdBadgeText, strip.Height * 0.16f, strip with { X = button.X, Width = button.Width, Height = strip.Height * 0.2f }, TextAnchor.MiddleCenter, HousePalette.Mustard);
    }
}
