/*
 * Pins the JSON form of AdOrder: what FromJson accepts, what ToJson writes, and how bad text is
 * reported. Enumerations travel as integers, missing keys keep their defaults, and unknown keys
 * are ignored. Bad text ends in a FormatException whose message names the fault.
 */
using LastStraw.Kit.Ads;

namespace LastStraw.Kit.Tests.Ads;

public sealed class AdOrderTests
{
    [Fact]
    public void ReadsIntegersKeepsZeroForMissingKeysAndIgnoresOthers()
    {
        const string json = """
            {"interstitialMediation":1,"rewardedMediation":0,"unknown":"x",
             "advertisers":[{"advertiser":6,"advertiserName":"AppLovin",
               "interstitialSettings":{"adType":2,"orderAndroid":3,"weightAndroid":40,"percentAndroid":9}}]}
            """;

        var order = AdOrder.FromJson(json);

        Assert.Equal(SupportedMediation.PercentMediation, order.interstitialMediation);
        // The JSON has no bannerMediation key, so the field keeps its default, which is order
        // mode.
        Assert.Equal(SupportedMediation.OrderMediation, order.bannerMediation);
        var entry = Assert.Single(order.advertisers);
        Assert.Equal(SupportedAdvertisers.AppLovin, entry.advertiser);
        // percentAndroid is 0 although the JSON says 9: that key is ignored on reading, and the
        // next test shows it is not written either.
        Assert.Equal((3, 40, 0), (entry.interstitialSettings!.orderAndroid, entry.interstitialSettings.weightAndroid, entry.interstitialSettings.percentAndroid));
        // The JSON has no rewardedSettings, yet the object exists with zeros, so an entry can be
        // read without that block.
        Assert.Equal(0, entry.rewardedSettings!.orderAndroid);
    }

    [Fact]
    public void WritesEnumerationsAsIntegersAndReadsBack()
    {
        var order = new AdOrder { rewardedMediation = SupportedMediation.PercentMediation };
        order.advertisers.Add(AdsTestBed.Mediation(SupportedAdvertisers.IronSource, 2, 30));

        var json = order.ToJson();
        var back = AdOrder.FromJson(json);

        Assert.Contains("\"rewardedMediation\":1", json, StringComparison.Ordinal);
        Assert.Contains("\"advertiser\":9", json, StringComparison.Ordinal);
        Assert.DoesNotContain("percentAndroid", json, StringComparison.Ordinal);
        Assert.Equal(30, back.advertisers[0].rewardedSettings!.weightAndroid);
    }

    /// <summary>
    /// Assert.Throws wants exactly FormatException, so a JSON parser's own exception must not leak
    /// out. An unknown enumeration value such as 7 is rejected rather than stored, and a null list
    /// entry is named by its index.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("{not json", "not valid JSON")]
    [InlineData("null", "null")]
    [InlineData("{\"bannerMediation\":7}", "bannerMediation has the unknown value 7")]
    [InlineData("{\"advertisers\":[null]}", "advertisers[0] is null")]
    [InlineData("{\"advertisers\":5}", "not valid JSON")]
    public void BadTextIsAFormatErrorNamingTheFault(string text, string reason)
    {
        var error = Assert.Throws<FormatException>(() => AdOrder.FromJson(text));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
