namespace LastStraw.Kit.Ads;

/// <summary>The pacing tests that keep full-screen ads apart; times are seconds of the game clock.</summary>
public static class AdPacing
{
    /// <summary>
    /// Before any ad was shown only the time from start counts; afterwards the time from start and the gap since
    /// each type's last show must all hold. A stamp of 0 compares the gap with the whole clock.
    /// </summary>
    public static bool CanShow(
        double now,
        float fromStart,
        float timeShowAppOpen,
        float gapAppOpen,
        float timeShowInterstitial,
        float gapInterstitial,
        float timeShowRewarded,
        float gapRewarded)
    {
        if (!(timeShowAppOpen > 0f || timeShowInterstitial > 0f || timeShowRewarded > 0f))
        {
            return now > fromStart;
        }

        return now > fromStart
            && now - timeShowAppOpen >= gapAppOpen
            && now - timeShowInterstitial >= gapInterstitial
            && now - timeShowRewarded >= gapRewarded;
    }
}
