/*
 * Carries one native ad's texts and textures from the network adapter to the panel that shows
 * them.
 */
using LastStraw.Platform.Rendering;

namespace LastStraw.Kit.Ads;

/// <summary>The parts of one native ad, delivered by its network.</summary>
public sealed class NativeAdData
{
    public ITexture? IconTexture { get; set; }

    public ITexture? IconAdChoicesTexture { get; set; }

    /// <summary>
    /// Starts as an empty list, so readers can test Count without a null check; NativeAdPanel shows
    /// only the first image.
    /// </summary>
    public List<ITexture> ImageTextures { get; set; } = [];

    public string HeadlineText { get; set; } = string.Empty;

    public string BodyText { get; set; } = string.Empty;

    public string CallToActionText { get; set; } = string.Empty;

    public string AdvertiserText { get; set; } = string.Empty;

    public string Store { get; set; } = string.Empty;

    public double StarRating { get; set; }
}
