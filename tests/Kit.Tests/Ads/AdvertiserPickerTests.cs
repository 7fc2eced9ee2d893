/*
 * Covers how an ad network is chosen for an ad type. AdvertiserPicker.BuildList first filters and
 * sorts the networks for a mediation mode, then UseOrder takes the first ready one, or UsePercent
 * draws one by weight among those ready. PickByWeight is the draw with the number given, so its
 * limits can be tested without chance. Test adapters on the ad manager's object stand in for
 * networks, with readiness set by hand, and seeded Random objects make the draws repeatable.
 */
using LastStraw.Kit.Ads;

namespace LastStraw.Kit.Tests.Ads;

public sealed class AdvertiserPickerTests : IDisposable
{
    private readonly AdsTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData(true, true, "first")]
    [InlineData(false, true, "second")]
    [InlineData(true, false, "first")]
    [InlineData(false, false, null)]
    public void OrderModeAsksTheLowerOrderFirst(bool firstReady, bool secondReady, string? expected)
    {
        var (first, second, list) = TwoNetworks(1, 2, SupportedMediation.OrderMediation);
        first.InterstitialReady = firstReady;
        second.InterstitialReady = secondReady;

        // The first network has order 1, so it wins whenever it is ready. The second is asked only
        // when the first is not, and null means neither has an ad.
        var picked = AdvertiserPicker.UseOrder(list, SupportedAdTypes.Interstitial);

        Assert.Same(expected switch { "first" => first, "second" => second, _ => null }, picked);
    }

    /// <summary>
    /// Order 0 means the network is switched off for this ad type. A negative order is not: -1
    /// stays and sorts before 3.
    /// </summary>
    [Fact]
    public void OrderZeroLeavesTheListAndANegativeOrderSortsFirst()
    {
        var zero = Network<TestAdapter>(SupportedAdvertisers.Admob, 0, 0);
        var positive = Network<SecondTestAdapter>(SupportedAdvertisers.Vungle, 3, 0);
        var negative = Network<ThirdTestAdapter>(SupportedAdvertisers.AdColony, -1, 0);

        var list = AdvertiserPicker.BuildList([zero, positive, negative], SupportedAdTypes.Interstitial, SupportedMediation.OrderMediation);

        Assert.Equal([SupportedAdvertisers.AdColony, SupportedAdvertisers.Vungle], list.Select(a => a.advertiser));
    }

    /// <summary>
    /// Order mode sorts upwards and percent mode sorts by weight downwards. Admob and AdColony tie
    /// in both, with order 1 and weight 10, and must stay in the order they were started, so the
    /// sort has to be stable.
    /// </summary>
    [Theory]
    [InlineData(SupportedMediation.OrderMediation, new[] { SupportedAdvertisers.Admob, SupportedAdvertisers.AdColony, SupportedAdvertisers.Vungle })]
    [InlineData(SupportedMediation.PercentMediation, new[] { SupportedAdvertisers.Vungle, SupportedAdvertisers.Admob, SupportedAdvertisers.AdColony })]
    public void EqualKeysKeepTheStartOrder(SupportedMediation mediation, SupportedAdvertisers[] expected)
    {
        var a = Network<TestAdapter>(SupportedAdvertisers.Admob, 1, 10);
        var b = Network<SecondTestAdapter>(SupportedAdvertisers.Vungle, 2, 20);
        var c = Network<ThirdTestAdapter>(SupportedAdvertisers.AdColony, 1, 10);

        var list = AdvertiserPicker.BuildList([a, b, c], SupportedAdTypes.Rewarded, mediation);

        Assert.Equal(expected, list.Select(x => x.advertiser));
    }

    /// <summary>
    /// With weights 70 and 30 the draw runs from 0 to 99. The first network owns 0 to 69 and the
    /// second 70 to 99, so 69 and 70 are the two sides of the border.
    /// </summary>
    [Theory]
    [InlineData(0, "first")]
    [InlineData(69, "first")]
    [InlineData(70, "second")]
    [InlineData(99, "second")]
    public void PercentModeSplitsTheDrawByRunningWeight(int draw, string expected)
    {
        var (first, second, list) = TwoNetworks(70, 30, SupportedMediation.PercentMediation);
        first.RewardedReady = second.RewardedReady = true;

        var picked = AdvertiserPicker.PickByWeight(list, SupportedAdTypes.Rewarded, draw);

        Assert.Same(expected == "first" ? first : second, picked);
    }

    [Fact]
    public void SeededPercentDrawsFollowTheWeightsAndRepeat()
    {
        var (first, second, list) = TwoNetworks(70, 30, SupportedMediation.PercentMediation);
        first.RewardedReady = second.RewardedReady = true;

        var run1 = Draw(list, new Random(1234), 10_000);
        var run2 = Draw(list, new Random(1234), 10_000);

        Assert.Equal(run1, run2);
        var share = run1.Count(p => ReferenceEquals(p, first)) / 10_000.0;
        // The standard deviation of the share over 10,000 draws is about 0.005, so 0.03 either way
        // is wide enough for any fair draw, while swapped or ignored weights would fall outside.
        Assert.InRange(share, 0.67, 0.73);
    }

    /// <summary>
    /// A network that is not ready must leave the draw with its weight. If its 70 still counted,
    /// many of the 200 draws would return nothing or the wrong network.
    /// </summary>
    [Fact]
    public void PercentModeWithOnlyOneReadyNetworkAlwaysReturnsIt()
    {
        var (first, second, list) = TwoNetworks(70, 30, SupportedMediation.PercentMediation);
        second.RewardedReady = true;

        Assert.All(Draw(list, new Random(7), 200), p => Assert.Same(second, p));
        Assert.False(first.RewardedReady);
    }

    [Fact]
    public void CustomNativeIsListedByNativeWeightButDrawnByItsOwn()
    {
        var adapter = _bed.Ads.GameObject.AddComponent<TestAdapter>();
        adapter.CustomNativeReady = true;
        var mediation = AdsTestBed.Mediation(SupportedAdvertisers.Admob, 1, 50);
        // Building the list looks at the native weight, still 50, so the network gets in. The draw
        // uses the custom native weight, now 0, so it returns null each time although the adapter
        // is ready.
        mediation.customNativeSettings!.Weight = 0;
        var list = AdvertiserPicker.BuildList([new Advertiser(adapter, mediation, [])], SupportedAdTypes.CustomNative, SupportedMediation.PercentMediation);

        Assert.Single(list);
        Assert.All(Draw(list, new Random(3), 50, SupportedAdTypes.CustomNative), Assert.Null);
    }

    [Fact]
    public void ABannerNetworkThatAlreadyTriedIsSkippedByBothPickers()
    {
        var (first, second, list) = TwoNetworks(1, 2, SupportedMediation.OrderMediation);
        first.BannerReady = second.BannerReady = true;
        // Both banners are ready, so only the used mark can rule out the first network, which
        // would otherwise win in order mode.
        first.BannerUsed = true;

        Assert.Same(second, AdvertiserPicker.UseOrder(list, SupportedAdTypes.Banner));
        Assert.All(Draw(list, new Random(5), 50, SupportedAdTypes.Banner), p => Assert.Same(second, p));
    }

    [Fact]
    public void ShuffleKeepsTheElementsAndRepeatsWithASeed()
    {
        List<int> a = [.. Enumerable.Range(0, 20)];
        List<int> b = [.. a];

        Advertisements.Shuffle(a, new Random(9));
        Advertisements.Shuffle(b, new Random(9));

        Assert.Equal(a, b);
        // Guards against a shuffle that does nothing, which the other two checks would let pass.
        Assert.NotEqual(Enumerable.Range(0, 20), a);
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
    }

    /// <summary>
    /// One Random serves all the draws of a run, so they differ within the run; a repeat needs a
    /// new Random with the same seed.
    /// </summary>
    private static List<ICustomAds?> Draw(List<Advertiser> list, Random random, int count, SupportedAdTypes type = SupportedAdTypes.Rewarded) =>
        [.. Enumerable.Range(0, count).Select(_ => AdvertiserPicker.UsePercent(list, type, random))];

    private Advertiser Network<T>(SupportedAdvertisers network, int order, int weight) where T : TestAdapter, new() =>
        new(_bed.Ads.GameObject.AddComponent<T>(), AdsTestBed.Mediation(network, order, weight), []);

    /// <summary>
    /// The key serves as both order and weight, so one helper fits both modes. The list is built
    /// for interstitials but can be drawn for other ad types, because the test bed gives every type
    /// the same values.
    /// </summary>
    private (TestAdapter First, TestAdapter Second, List<Advertiser> List) TwoNetworks(int firstKey, int secondKey, SupportedMediation mediation)
    {
        var first = Network<TestAdapter>(SupportedAdvertisers.Admob, firstKey, firstKey);
        var second = Network<SecondTestAdapter>(SupportedAdvertisers.Vungle, secondKey, secondKey);
        var list = AdvertiserPicker.BuildList([first, second], SupportedAdTypes.Interstitial, mediation);
        return ((TestAdapter)first.advertiserScript, (TestAdapter)second.advertiserScript, list);
    }
}
