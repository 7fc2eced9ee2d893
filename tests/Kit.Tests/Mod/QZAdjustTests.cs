/*
 * Checks how the Adjust forwarder turns hub events and ad revenue into records that
 * AttributionClient writes to a file in a temporary folder. The constructor starts a hub with the
 * shipped settings, flushes the client and deletes its file, so a test finds there just what it
 * caused itself. Tests act through QZMOD.Analytics or directly on _adjust, then flush the client,
 * or pause or quit the engine, and read the file back line by line. A missing file therefore means
 * that nothing was tracked.
 */
using LastStraw.Kit.Ads;
using LastStraw.Kit.Mod;
using LastStraw.Kit.Tests.Support;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.Mod;

public sealed class QZAdjustTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly TempFolder _data = new();
    private readonly KitHost _host = new();
    private readonly AttributionClient _client;
    private readonly QZAdjust _adjust;

    public QZAdjustTests()
    {
        // Settings and client are registered before StartHub, so the hub finds them in the engine
        // when it initializes.
        ShippedSettings.Install(_host.Engine);
        _client = new AttributionClient(_data.Path, ShippedSettings.Load<AdjustSettings>(QZAdjust.SettingsName), _host.Time);
        _host.Engine.SetService(_client);
        _host.StartHub();
        _adjust = QZMOD.Adjust;
        // The hub's start sends events of its own, such as campaign_first_open. Flushing moves any
        // that are pending into the file and the delete then drops them; in the other order they
        // would turn up at the test's next flush.
        _client.Flush();
        File.Delete(_client.FilePath);
        _log.Clear();
    }

    public void Dispose()
    {
        // The client goes before the folder that holds its file.
        _client.Dispose();
        _host.Dispose();
        _data.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void TheShippedTableHas65SixCharacterTokensInOrder()
    {
        // The parts add up to 65: 28 plain names, 18 ad view names (3 groups times 6 counts), 7
        // days, 5 sessions and 7 closing names. SelectMany finishes one group before the next, so
        // campaign_ad_total_view_20 is followed by campaign_ad_inter_view_1.
        string[] expected =
        [
            "tutorial_begin", "tutorial_step_x", "tutorial_complete", "level_start", "level_end", "level_special_start", "level_special_end",
            "rate_show", "rate_notnow", "rate_submit", "ad_video_load_success", "ad_video_load_failed", "ad_video_show", "ad_video_reward",
            "ad_inter_load_success", "ad_inter_load_failed", "ad_inter_show", "ad_open_load", "ad_open_load_success", "ad_open_load_failed", "ad_open_show",
            "ad_banner_load_success", "ad_banner_load_failed", "ad_native_load_success", "ad_native_load_failed", "ad_native_show",
            "spend_virtual_currency", "earn_virtual_currency",
            .. new[] { "campaign_ad_total_view_", "campaign_ad_inter_view_", "campaign_ad_video_view_" }.SelectMany(static g => new[] { 1, 3, 8, 10, 15, 20 }.Select(n => g + n)),
            .. Enumerable.Range(1, 7).Select(static d => "campaign_day_" + d),
            .. Enumerable.Range(1, 5).Select(static s => "campaign_session_" + s),
            "campaign_first_open", "setting_sound", "setting_music", "setting_vibrate", "general_user_active", "loading_start", "loading_end",
        ];

        Assert.Equal(expected, _adjust.Settings!.eventTokens.Select(static t => t.eventName));
        Assert.Equal(65, _adjust.EventDictionary.Count);
        Assert.All(_adjust.EventDictionary.Values, static t => Assert.Matches("^[a-z0-9]{6}$", t));
        // Keys are event names, so the count above can't reveal two events sharing one token;
        // comparing distinct values does.
        Assert.Equal(65, _adjust.EventDictionary.Values.Distinct().Count());
        Assert.DoesNotContain(_log.Lines, static l => l.Level == Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void AnEventWithoutATokenIsSkippedWithTheWarning()
    {
        QZMOD.Analytics.FunnelUser("cp");
        _client.Flush();

        // funnel_user is not in the token table, so the event ends at the lookup with this
        // warning.
        Assert.Contains((Platform.Logging.LogLevel.Warning, "Event funnel_user not exist in Adjust events. Skip! "), _log.Lines);
        Assert.False(File.Exists(_client.FilePath));
    }

    [Fact]
    public void TrackedEventsCarryTheirTokenAndPartnerParameters()
    {
        // These 0.4 seconds add to the ReadinessSeconds + 0.1 that StartHub already ran, which
        // gives the loading_time of 2.5 expected below.
        _host.Run(0.4f);
        QZMOD.Analytics.LoadingEnd();
        QZMOD.Analytics.RateShow("Level 4");
        _adjust.LogEvent("campaign_session_2", new Dictionary<string, object> { ["day"] = 1, ["rate"] = 0.5 });
        _client.Flush();

        var lines = ShippedSettings.Lines(_client.FilePath);
        Assert.Equal(["loading_end", "rate_show", "campaign_session_2"], lines.Select(static l => l.GetProperty("name").GetString()));
        Assert.All(lines, l => Assert.Equal(_adjust.EventDictionary[l.GetProperty("name").GetString()!], l.GetProperty("token").GetString()));
        Assert.Equal(2.5, double.Parse(lines[0].GetProperty("partnerParameters").GetProperty("loading_time").GetString()!, System.Globalization.CultureInfo.InvariantCulture), 2);
        Assert.Equal("Level 4", lines[1].GetProperty("partnerParameters").GetProperty("rate_position").GetString());
        // Values become strings on the way: the int 1 is written as "1" and the double 0.5 as
        // "0.5". Comparing raw text also fixes the key order.
        Assert.Equal("{\"day\":\"1\",\"rate\":\"0.5\"}", lines[2].GetProperty("partnerParameters").GetRawText());
        Assert.Equal(1, _log.Count("Send loading_end Adjust Success! "));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ASwitchedOffForwarderTracksAndWarnsNothing(bool master, bool events)
    {
        _adjust.EnableAdjust = master;
        _adjust.EnableAdjustEvent = events;

        // loading_start has a token and would be tracked, while funnel_user has none and would
        // warn. Using both shows that either switch alone stops the call before the token lookup.
        _adjust.LogEvent("loading_start", "", null);
        _adjust.LogEvent("funnel_user", "checkpoint", "cp");
        _client.Flush();

        Assert.False(File.Exists(_client.FilePath));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// EngineAds and House have no source name of their own and are reported as admob_sdk, like
    /// Admob.
    /// </summary>
    [Theory]
    [InlineData("Admob", "admob_sdk")]
    [InlineData("AppLovin", "applovin_max_sdk")]
    [InlineData("IronSource", "ironsource_sdk")]
    [InlineData("EngineAds", "admob_sdk")]
    [InlineData("House", "admob_sdk")]
    public void RevenueIsReportedUnderTheNetworksSourceName(string network, string source)
    {
        _adjust.LogRevenue(network, "Rewarded", new AdPaidData { Value = 0.0125, CurrencyCode = "USD", Mediation = "Max", AdUnit = "unit-7" });
        _client.Flush();

        var line = Assert.Single(ShippedSettings.Lines(_client.FilePath));
        Assert.Equal(
            ("ad_revenue", source, 0.0125, "USD", "Max", "unit-7", "{\"ad_format\":\"Rewarded\"}"),
            (line.GetProperty("kind").GetString(), line.GetProperty("name").GetString(), line.GetProperty("revenue").GetDouble(), line.GetProperty("currency").GetString(),
             line.GetProperty("network").GetString(), line.GetProperty("adUnit").GetString(), line.GetProperty("partnerParameters").GetRawText()));
    }

    [Fact]
    public void RevenueWithItsSwitchOffIsNotReported()
    {
        _adjust.EnableAdjustPaidEvent = false;
        _adjust.LogRevenue("Admob", "Banner", new AdPaidData { Value = 1 });
        _client.Flush();

        Assert.False(File.Exists(_client.FilePath));
    }

    [Fact]
    public void PauseAndQuitWriteThePendingRecords()
    {
        QZMOD.Analytics.LoadingStart();
        // Tracking alone leaves the record in memory; the pause below is what writes it.
        Assert.False(File.Exists(_client.FilePath));

        _host.Engine.Pause(true);
        Assert.Single(File.ReadAllLines(_client.FilePath));

        QZMOD.Analytics.TutorialBegin();
        _host.Engine.Quit();
        // Exactly two names show that quitting appends to the file and doesn't write the paused
        // record a second time.
        Assert.Equal(["loading_start", "tutorial_begin"], ShippedSettings.Lines(_client.FilePath).Select(static l => l.GetProperty("name").GetString()));
    }
}
