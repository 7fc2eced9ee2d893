/*
 * Checks the ad network adapters that ship as shells: they can be started and called through
 * ICustomAds, but report no ad and never show a banner. Each case adds one shell type straight to
 * the ad manager's object, without starting the manager, and calls it there. Native ad calls are
 * the exception to the common behaviour, because some shells answer "none" and others throw.
 */
using LastStraw.Kit.Ads;
using LastStraw.Kit.Ads.Adapters;

namespace LastStraw.Kit.Tests.Ads;

public sealed class AdapterShellTests : IDisposable
{
    private readonly AdsTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    public static TheoryData<Type> AllShells => new()
    {
        typeof(CustomAdmob), typeof(CustomVungle), typeof(CustomAdColony), typeof(CustomChartboost), typeof(CustomEngineAds),
        typeof(CustomHeyzap), typeof(CustomAppLovin), typeof(CustomFacebook), typeof(CustomMoPub), typeof(CustomIronSource),
    };

    /// <summary>
    /// xUnit makes a new instance, and so a new test bed, for each shell type, which keeps
    /// components from one case out of the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllShells))]
    public void ShellsAreNeverReadyAndNeverAnswerABanner(Type shell)
    {
        var adapter = (ICustomAds)_bed.Ads.GameObject.AddComponent(shell);
        adapter.InitializeAds(UserConsent.Accept, UserConsent.Deny, []);
        adapter.UpdateConsent(UserConsent.Deny, UserConsent.Deny);
        var answered = false;

        // The callback only sets a flag, so the test can tell that the shell dropped the request
        // without reporting a result.
        adapter.ShowBanner(BannerPosition.BOTTOM, BannerType.Adaptive, (_, _, _) => answered = true);

        Assert.False(adapter.IsAppOpenAvailable() || adapter.IsRewardVideoAvailable() || adapter.IsInterstitialAvailable() || adapter.IsBannerAvailable() || adapter.BannerAlreadyUsed());
        Assert.False(answered);
        Assert.False(_bed.Ads.isBannerOnScreen);
    }

    /// <summary>
    /// The three flags say which calls throw: both native calls, the custom native availability
    /// check, and the custom native data call. CustomAdColony is the mixed case: it answers the
    /// first three calls with none and throws only for custom native data.
    /// </summary>
    [Theory]
    [InlineData(typeof(CustomAdmob), false, false, false)]
    [InlineData(typeof(CustomAppLovin), false, false, false)]
    [InlineData(typeof(CustomIronSource), false, false, false)]
    [InlineData(typeof(CustomAdColony), false, false, true)]
    [InlineData(typeof(CustomVungle), true, true, true)]
    [InlineData(typeof(CustomChartboost), true, true, true)]
    [InlineData(typeof(CustomEngineAds), true, true, true)]
    [InlineData(typeof(CustomHeyzap), true, true, true)]
    [InlineData(typeof(CustomFacebook), true, true, true)]
    [InlineData(typeof(CustomMoPub), true, true, true)]
    public void NativeOperationsAnswerNoneOrRaiseNotImplemented(Type shell, bool nativeRaises, bool customAvailableRaises, bool customDataRaises)
    {
        var adapter = (ICustomAds)_bed.Ads.GameObject.AddComponent(shell);

        AssertAnswer(nativeRaises, () => adapter.IsNativeAdAvailable());
        AssertAnswer(nativeRaises, () => adapter.GetNativeAdData());
        AssertAnswer(customAvailableRaises, () => adapter.IsCustomNativeAdAvailable());
        AssertAnswer(customDataRaises, () => adapter.GetCustomNativeAdData());
    }

    /// <summary>
    /// Availability calls return a bool and data calls an object, so both are taken as object and
    /// "none" means null or a boxed false. The throwing branch accepts exactly
    /// NotImplementedException.
    /// </summary>
    private static void AssertAnswer(bool raises, Func<object?> call)
    {
        if (raises)
        {
            Assert.Throws<NotImplementedException>(call);
        }
        else
        {
            Assert.True(call() is null or false);
        }
    }
}
