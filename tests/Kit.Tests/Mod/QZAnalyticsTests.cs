/*
 * Checks which events QZAnalytics sends, with which parameters, and what it remembers between
 * calls. The constructor starts a hub and then empties the sink and the log, because the start
 * sends events and logs lines of its own. Tests call the analytics methods and read the result
 * from the in-memory Sink, from QZData or from the host's key-value store. User day and session
 * come from the hub's userActiveData, which some tests overwrite before they call.
 */
using LastStraw.Kit.Ads;
using LastStraw.Kit.Mod;
using LastStraw.Kit.Tests.Support;
using LastStraw.Tests.Support;
using static LastStraw.Kit.Mod.ANALYTIC_EVENT;

namespace LastStraw.Kit.Tests.Mod;

public sealed class QZAnalyticsTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly KitHost _host = new();
    private readonly QZMOD _hub;
    private readonly QZAnalytics _analytics;

    public QZAnalyticsTests()
    {
        _hub = _host.StartHub();
        _analytics = QZMOD.Analytics;
        _analytics.Sink.Clear();
        _log.Clear();
    }

    /// <summary>
    /// A lazy query over the sink, so each use sees the events sent up to that moment.
    /// </summary>
    private IEnumerable<string> Sent => _analytics.Sink.Events.Select(static e => e.Name);

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// A null expectation means that the value lies outside the campaign's set and nothing may be
    /// sent. Days 0 and 8 and session 6 probe the edges of the ranges, and 9, 2 and 21 are values
    /// that their campaigns leave out.
    /// </summary>
    [Theory]
    [InlineData("level_up", 8, "campaign_levelup_8")]
    [InlineData("level_up", 9, null)]
    [InlineData("level_complete", 20, "campaign_level_complete_20")]
    [InlineData("level_complete", 2, null)]
    [InlineData("match_start", 1, "campaign_match_start_1")]
    [InlineData("ad_total", 15, "campaign_ad_total_view_15")]
    [InlineData("ad_inter", 3, "campaign_ad_inter_view_3")]
    [InlineData("ad_video", 21, null)]
    [InlineData("day", 0, null)]
    [InlineData("day", 3, "campaign_day_3")]
    [InlineData("day", 8, null)]
    [InlineData("session", 5, "campaign_session_5")]
    [InlineData("session", 6, null)]
    public void CampaignEventsFireOnlyAtTheirValidValues(string campaign, int value, string? expected)
    {
        // Day and session campaigns take their value from the user data and not from an argument,
        // so the tested value goes in here. The other campaigns get the fixed day 2 and session 4,
        // which return as parameters below.
        _hub.userActiveData!.UserActiveDay = campaign == "day" ? value : 2;
        _hub.userActiveData.UserActiveSession = campaign == "session" ? value : 4;
        Action fire = campaign switch
        {
            "level_up" => () => _analytics.CampaignLevelUp(value),
            "level_complete" => () => _analytics.CampaignLevelComplete(value),
            "match_start" => () => _analytics.CampaignMatchStart(value),
            "ad_total" => () => _analytics.CampaignAdTotalView(value),
            "ad_inter" => () => _analytics.CampaignAdInterView(value),
            "ad_video" => () => _analytics.CampaignAdVideoView(value),
            "day" => _analytics.CampaignDay,
            _ => _analytics.CampaignSession,
        };

        fire();
        // The second call runs with analytics off, so a valid value must still leave exactly one
        // event in the sink.
        _analytics.EnableAnalytics = false;
        fire();

        Assert.Equal(expected is null ? [] : [expected], Sent);
        // The day and session parameters are checked just for the campaigns that take an argument;
        // for the other two, the name is all that is compared.
        if (expected is not null && !expected.StartsWith("campaign_day", StringComparison.Ordinal) && !expected.StartsWith("campaign_session", StringComparison.Ordinal))
        {
            var e = _analytics.Sink.Events[0];
            Assert.Equal(["day : 2", "session : 4"], e.Parameters.ToArray().Select(static p => p.ToString()));
        }
    }

    [Fact]
    public void TheFirstAdEventOfANameIsMarkedFirstOnce()
    {
        var data = new AdEventData
        {
            AdPlatForm = "House",
            AdPlacement = "Hint",
            AdSource = "House",
            AdUnitName = "house_rewarded",
            AdErrorMessage = "",
            AdDuration = 5000,
            AdDistance = 12,
            AdAction = nameof(AdEventAction.call_show),
        };

        // The event name joins key and action, giving ad_reward_call_show. The same name is the
        // store key that remembers the first sending, so the second call reports ad_first as FALSE
        // although its data is identical.
        _analytics.ADSEvent(AdEventKey.ad_reward, data);
        _analytics.ADSEvent(AdEventKey.ad_reward, data);

        var events = _analytics.Sink.Events;
        Assert.Equal(["ad_reward_call_show", "ad_reward_call_show"], events.Select(static e => e.Name));
        Assert.Equal(
            ["ad_platform : House", "ad_placement : Hint", "ad_source : House", "ad_unit_name : house_rewarded", "ad_error_message : ",
             "ad_duration : 5000", "ad_first : TRUE", "internet_status : TRUE", "ad_distance : 12"],
            events[0].Parameters.ToArray().Select(static p => p.ToString()));
        // Index 5 is ad_duration. ToString can't tell a number from text, so its kind is checked
        // separately.
        Assert.Equal(AnalyticsValueKind.Integer, events[0].Parameters[5].Kind);
        Assert.Equal("FALSE", events[1].TextOf("ad_first"));
        Assert.Equal(1, _host.Store.GetInt("ad_reward_call_show"));
    }

    [Fact]
    public void CheckpointsAreFirstOnceToo()
    {
        // The checkpoint text decides what counts as first, so repeating tutorial_done turns
        // is_first_time from TRUE to FALSE.
        _analytics.FunnelUser("tutorial_done");
        _analytics.FunnelUser("tutorial_done");

        Assert.Equal(["TRUE", "FALSE"], _analytics.Sink.Events.Select(static e => e.TextOf("is_first_time")));
        Assert.Equal("tutorial_done", _analytics.Sink.Events[0].TextOf("checkpoint"));
    }

    [Fact]
    public void PropertyMarksOnlyRise()
    {
        // The level mark is -1 until a level is set, so even level 0 would count as a rise.
        Assert.Equal(-1, QZData.propertyCurrentLevel);

        _analytics.SetPropertyLevel(7);
        // Level 5 comes after 7 and must leave the mark at 7. In the same way day 2 comes after
        // day 4 below and the mark stays at 4.
        _analytics.SetPropertyLevel(5);
        _analytics.SetPropertyMode(LevelModeType.special);
        _hub.userActiveData!.UserActiveDay = 4;
        _analytics.SetPropertyUserActive();
        _hub.userActiveData.UserActiveDay = 2;
        _analytics.SetPropertyDay();

        Assert.Equal((7, "special", 4, 1), (QZData.propertyCurrentLevel, QZData.propertyCurrentMode, QZData.propertyCurrentDay, QZData.propertyCurrentSession));
        // Setting properties changes the stored marks but sends no event.
        Assert.Empty(Sent);
    }

    /// <summary>
    /// Level 0 counts as a multiple of ten and unlocks A_Level_0, while 21 unlocks nothing.
    /// </summary>
    [Theory]
    [InlineData(20, "A_Level_20")]
    [InlineData(21, null)]
    [InlineData(0, "A_Level_0")]
    public void LevelAchievementsComeEveryTenLevels(int level, string? expected)
    {
        _analytics.UnlockAchievementLevel(level);

        Assert.Equal(expected is null ? [] : [expected], _analytics.Sink.Events.Select(static e => e.TextOf("achievement_id")));
    }

    [Fact]
    public void DebugLinesHaveTheirExactForms()
    {
        // With the flag off, a call logs its own line but no success line. Only RateNotNow, called
        // after the flag is on again, is followed by "Send Firebase Success!!!".
        _analytics.IsFirebaseInitialized = false;
        _analytics.LogEvent("loading_start");
        _analytics.RateShow("Level 3");
        _analytics.GeneralUserActive();
        _analytics.LogDebug("custom", new Dictionary<string, object> { ["a"] = 1, ["b"] = "x" });
        _analytics.IsFirebaseInitialized = true;
        _analytics.RateNotNow();

        // The forms differ by call: a bare name, a name with one parameter pair, a name with a
        // single value, and a dictionary in braces with its pairs parted by semicolons.
        Assert.Equal(
            [
                "[<color=orange>Analytics</color>] <color=yellow>loading_start</color>",
                "[<color=orange>Analytics</color>] <color=yellow>rate_show : rate_position : Level 3</color>",
                "[<color=orange>Analytics</color>] <color=yellow>general_user_active : general_user_active</color>",
                "[<color=orange>Analytics</color>] <color=yellow>custom : {a : 1; b : x}</color>",
                "[<color=orange>Analytics</color>] <color=yellow>rate_notnow</color>",
                "[<color=orange>Analytics</color>] <color=white>Send Firebase Success!!!</color>",
            ],
            _log.Messages.Where(static m => m.StartsWith("[<color=orange>Analytics", StringComparison.Ordinal)));
        // The sink got rate_show even though it was logged while the flag was off. The prefix
        // filter above leaves this line out, since it starts with "[Analytics Sink]".
        Assert.Contains("[Analytics Sink] rate_show {rate_position : Level 3}", _log.Messages);
    }

    [Fact]
    public void ParametersKeepTheirTypesAndOrder()
    {
        // Half a second on top of StartHub's run puts loading_time near 2.6, and the range below
        // allows 0.05 either way for the frame steps.
        _host.Run(0.5f);
        _analytics.LoadingEnd();
        _analytics.SpendVirtualCurrency(120, "coin", "hint");
        _analytics.AdVideoLoadFailed("3", "no fill", "Hint", "net", "{}");
        _analytics.AdNativeLoadSuccess("Home");

        var events = _analytics.Sink.Events;
        var loading = events[0].Parameters[0];
        Assert.Equal(("loading_time", AnalyticsValueKind.Real), (loading.Name, loading.Kind));
        Assert.InRange((double)loading.Value, 2.55, 2.65);
        // Day 0 and session 1 are those of a first start on an empty store; they come before the
        // event's own parameters.
        Assert.Equal(["day : 0", "session : 1", "value : 120", "virtual_currency_name : coin", "item_name : hint"], events[1].Parameters.ToArray().Select(static p => p.ToString()));
        Assert.Equal(["ad_error_code", "ad_video_position", "ad_error_message", "ad_error_domain", "ad_error_response"], events[2].Parameters.ToArray().Select(static p => p.Name));
        // The event carries no parameters even though "Home" was passed.
        Assert.Equal(("ad_native_load_success", 0), (events[3].Name, events[3].Count));
    }

    [Fact]
    public void WithAnalyticsOffOnlyTheObjectEventIsSent()
    {
        _analytics.EnableAnalytics = false;

        _analytics.LogEvent("loading_start");
        _analytics.LogEvent("rate_show", "rate_position", "x");
        _analytics.LogEvent("custom", new Dictionary<string, string> { ["k"] = "v" });
        _analytics.ADSEvent(AdEventKey.ad_inter, new AdEventData { AdAction = "closed" });
        _analytics.FunnelUser("cp");
        // LogObjectParamEvent doesn't obey the EnableAnalytics switch, unlike the five calls above
        // it.
        _analytics.LogObjectParamEvent("object_event", new Dictionary<string, object> { ["n"] = 2L });

        Assert.Equal(["object_event"], Sent);
        // Calls made while analytics is off leave no first-time mark, so they don't use up the
        // first sending of a name or checkpoint.
        Assert.False(_host.Store.HasKey("ad_inter_closed"));
        Assert.False(_host.Store.HasKey("cp"));
    }
}
