using LastStraw.Platform.Rendering;

namespace LastStraw.Kit.Ads;

/// <summary>One custom native ad: an image and a text under the keys of the network's custom format.</summary>
public sealed class CustomNativeAdData
{
    public string keyTexure = string.Empty;
    public string keyText = string.Empty;
    public ITexture? adsImageTexture;
    public string adsText = string.Empty;
    public Action<string>? actionPerformClick;

    /// <summary>Reports a click on the image to the network.</summary>
    public void CustomNativeAdPerformClick() => actionPerformClick?.Invoke(keyTexure);
}
