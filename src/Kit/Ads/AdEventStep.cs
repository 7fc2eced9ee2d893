namespace LastStraw.Kit.Ads;

/// <summary>One thing the ad event hub does for a report.</summary>
internal enum AdEventStep
{
    /// <summary>Raises the report's public event.</summary>
    Raise,

    /// <summary>Starts the routine that brings the banner back.</summary>
    BannerBack,

    /// <summary>Closes the loading overlay.</summary>
    HideLoading,

    /// <summary>Raises <see cref="Advertisements.OnAdHide"/> with the report's ad type.</summary>
    AdHidden,
}
