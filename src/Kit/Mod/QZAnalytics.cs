/*
 * Turns game, ad, tutorial and campaign moments into named events with parameters and passes them
 * on. A typical catalogue method checks EnableAnalytics, builds an AnalyticsEvent through Form,
 * and ends in Forward, which gives it first to the sibling QZAdjust and then to Sink. Day and
 * session numbers are read live from the hub's activity record, so the hub must count the start
 * before campaign events are asked for. First-time flags and user-property marks are kept in the
 * stored settings. QZMOD.Initialize adds this component and then sets its switches; until that
 * moment EnableAnalytics is false and the gated calls do nothing.
 */
using System.Collections.Concurrent;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Common;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;
using static LastStraw.Kit.Mod.ANALYTIC_EVENT;

namespace LastStraw.Kit.Mod;

/// <summary>
/// The kit's analytics catalogue: one operation per event of the vocabulary. Each forms its event and hands
/// it to the attribution forwarder, to our in-process sink and to the debug log.
/// </summary>
public sealed class QZAnalytics : Component
{
    /// <summary>
    /// Spelling used by the first-time flags of ads and checkpoints and by the internet status. The
    /// level events write "True" and "False" instead, so swapping one for the other changes the
    /// data sent.
    /// </summary>
    private const string True = "TRUE";
    private const string False = "FALSE";
    private const string ValueParameter = "value";

    /// <summary>
    /// Joined ad event names, kept so that a repeated pair of key and action does not build its
    /// string again. The cache is static and therefore shared by all engines in the process, hence
    /// the concurrent dictionary.
    /// </summary>
    private static readonly ConcurrentDictionary<(AdEventKey, string), string> _adEventNames = new();

    private QZAdjust? _adjust;
    private QZMOD? _hub;

    /// <summary>
    /// Exact values at which Campaign sends an event, shared by levels, matches and ad view counts.
    /// It is a list of milestones and not a range: 8 sends, 9 does not.
    /// </summary>
    public int[] campaignValidArray { get; } = [1, 3, 8, 10, 15, 20];

    /// <summary>
    /// Days on which CampaignDay sends. Day reads 0 when there is no activity record, and 0 is not
    /// listed, so a missing hub sends nothing.
    /// </summary>
    public int[] campaignDayValid { get; } = [1, 2, 3, 4, 5, 6, 7];

    public int[] campaignSessionValid { get; } = [1, 2, 3, 4, 5];

    /// <summary>
    /// Only adds a second line to the debug log; it does not hold events back. The hub sets it when
    /// its readiness check ends.
    /// </summary>
    public bool IsFirebaseInitialized { get; set; }

    /// <summary>
    /// The main gate. It is tested by the public methods before an event is formed, because
    /// SendOne, SendMap and Forward do not test it again.
    /// </summary>
    public bool EnableAnalytics { get; set; }

    /// <summary>
    /// Held by the sink, so that the catalogue and the sink follow one switch and cannot disagree.
    /// </summary>
    public bool EnableDebug
    {
        get => Sink.EnableDebug;
        set => Sink.EnableDebug = value;
    }

    /// <summary>Where formed events are kept in place of the outside analytics service.</summary>
    public AnalyticsSink Sink { get; } = new();

    /// <summary>
    /// Looked up on use and kept until destroyed. The hub adds QZAdjust after this component, so an
    /// early lookup may find nothing; a null result is not kept as final and the next use looks
    /// again.
    /// </summary>
    private QZAdjust? Adjust => _adjust is { IsDestroyed: false } ? _adjust : _adjust = GetComponent<QZAdjust>();

    private QZMOD? Hub => _hub is { IsDestroyed: false } ? _hub : _hub = GetComponent<QZMOD>();

    /// <summary>
    /// Read from the hub at each use, so a changed record shows at once; 0 stands for no hub or no
    /// record.
    /// </summary>
    private int Day => Hub?.userActiveData?.UserActiveDay ?? 0;

    private int Session => Hub?.userActiveData?.UserActiveSession ?? 0;

    // Sending primitives.

    public void LogEvent(string eventName)
    {
        if (!EnableAnalytics)
        {
            return;
        }

        // A bare event goes to Forward directly: SendOne reads the first parameter for its debug
        // line, and here there is none.
        Forward(Form(eventName, 0));
        LogDebug(eventName, string.Empty);
    }

    public void LogEvent(string eventName, string paramName, string paramValue)
    {
        if (EnableAnalytics)
        {
            SendOne(Form(eventName, 1).Add(paramName, paramValue));
        }
    }

    public void LogEvent(string eventName, string paramName, int paramValue)
    {
        if (EnableAnalytics)
        {
            SendOne(Form(eventName, 1).Add(paramName, paramValue));
        }
    }

    public void LogEvent(string eventName, string paramName, long paramValue)
    {
        if (EnableAnalytics)
        {
            SendOne(Form(eventName, 1).Add(paramName, paramValue));
        }
    }

    public void LogEvent(string eventName, string paramName, double paramValue)
    {
        if (EnableAnalytics)
        {
            SendOne(Form(eventName, 1).Add(paramName, paramValue));
        }
    }

    public void LogEvent(string eventName, Dictionary<string, string> dicParams)
    {
        if (!EnableAnalytics)
        {
            return;
        }

        // A null dictionary counts as an empty one: the event is still sent, with no parameters.
        var e = Form(eventName, dicParams?.Count ?? 0);
        if (dicParams is not null)
        {
            foreach (var (name, value) in dicParams)
            {
                e.Add(name, value);
            }
        }

        SendMap(e);
    }

    /// <summary>Sends whatever the switches say: this one is not gated by <see cref="EnableAnalytics"/>.</summary>
    public void LogObjectParamEvent(string eventName, Dictionary<string, object> paramObj)
    {
        var e = Form(eventName, paramObj?.Count ?? 0);
        if (paramObj is not null)
        {
            foreach (var (name, value) in paramObj)
            {
                // The values are of mixed types, so FromObject makes each parameter instead of a
                // typed Add overload chosen at compile time.
                e.Add(AnalyticsParameter.FromObject(name, value));
            }
        }

        SendMap(e);
    }

    /// <summary>
    /// Goes straight to the forwarder: EnableAnalytics is not consulted here and Sink records
    /// nothing. Without a QZAdjust on the object the call is dropped.
    /// </summary>
    public void LogAdjustEvent(string eventName, string paramName, object? paramValue) => Adjust?.LogEvent(eventName, paramName, paramValue);

    public void LogAdjustEvent(string eventName, Dictionary<string, object> parameters) => Adjust?.LogEvent(eventName, parameters);

    public void LogAppsFlyerEvent(string eventName, string paramName, object? paramValue)
    {
        // The first attribution service receives nothing from the catalogue.
    }

    public void LogAppsFlyerEvent(string eventName, Dictionary<string, object> parameters)
    {
        // The first attribution service receives nothing from the catalogue.
    }

    public void LogDebug(string eventName, string desc)
    {
        if (!EnableDebug)
        {
            return;
        }

        Log.Info(string.IsNullOrEmpty(desc)
            ? "[<color=orange>Analytics</color>] <color=yellow>" + eventName + "</color>"
            : "[<color=orange>Analytics</color>] <color=yellow>" + eventName + " : " + desc + "</color>");
        // Depends on the flag alone, not on the outcome of any sending.
        if (IsFirebaseInitialized)
        {
            Log.Info("[<color=orange>Analytics</color>] <color=white>Send Firebase Success!!!</color>");
        }
    }

    public void LogDebug(string eventName, string paramName, string paramValue) => LogDebug(eventName, paramName + " : " + paramValue);

    public void LogDebug(string eventName, Dictionary<string, object>? dic)
    {
        // Tested here as well as in the overload called below, so that the description is not
        // built when debugging is off.
        if (!EnableDebug)
        {
            return;
        }

        // Entries a=1 and b=2 become "{a : 1; b : 2}". Null gives an empty description, so only
        // the event name is printed, while an empty dictionary prints "{}".
        var description = dic is null ? string.Empty : "{" + string.Join("; ", dic.Select(static kv => kv.Key + " : " + kv.Value)) + "}";
        LogDebug(eventName, description);
    }

    // Auxiliary operations.

    public string IsCheckPointFirst(string checkpoint) => IsFirst(checkpoint);

    /// <summary>
    /// Shares its stored keys with IsCheckPointFirst: an ad event and a checkpoint with the same
    /// text would use up each other's first time. Asking also marks the key, so call it once per
    /// event.
    /// </summary>
    public string IsAdFirst(string eventName) => IsFirst(eventName);

    public string IsInternetAvailability() => QZCommon.Instance.IsInternetAvailability() ? True : False;

    // The catalogue.

    public void LoadingStart() => LogEvent(LOADING_START);

    public void LoadingEnd()
    {
        if (EnableAnalytics)
        {
            // Seconds since the hub's initialisation: with TimeStart 2 and the clock at 7.5, 5.5
            // is sent. Without a hub the start counts as 0 and the whole clock time is sent.
            LogEvent(LOADING_END, "loading_time", Engine.Clock.Time - (Hub?.TimeStart ?? 0f));
        }
    }

    public void TutorialBegin() => LogEvent(TUTORIAL_BEGIN);

    public void TutorialComplete() => LogEvent(TUTORIAL_COMPLETE);

    public void TutorialStep(int step)
    {
        if (EnableAnalytics)
        {
            // The step is part of the event name, so step 3 and step 4 are separate events and not
            // two values of one parameter. The outer check spares building the name when analytics
            // is off.
            LogEvent(TUTORIAL_STEP_ + step);
        }
    }

    /// <summary>
    /// Switches are sent as the numbers 1 and 0, which picks the int overload, unlike the textual
    /// flags used elsewhere.
    /// </summary>
    public void SettingSound(bool value) => LogEvent(SETTING_SOUND, ValueParameter, value ? 1 : 0);

    public void SettingMusic(bool value) => LogEvent(SETTING_MUSIC, ValueParameter, value ? 1 : 0);

    public void SettingVibrate(bool value) => LogEvent(SETTING_VIBRATE, ValueParameter, value ? 1 : 0);

    public void RateShow(string position) => LogEvent(POPUP_RATE_SHOW, "rate_position", position);

    public void RateNotNow() => LogEvent(POPUP_RATE_NOT_NOW);

    public void RateSubmit(int star) => LogEvent(POPUP_RATE_SUBMIT, "rate_star", star);

    public void SpendVirtualCurrency(long value, string currencyName, string itemName)
    {
        if (EnableAnalytics)
        {
            // The 3 counts only the parameters added here; WithDaySession makes room for day and
            // session itself.
            SendMap(WithDaySession(SPEND_VIRTUAL_CURRENCY, 3).Add("value", value).Add("virtual_currency_name", currencyName).Add("item_name", itemName));
        }
    }

    public void EarnVirtualCurrency(long value, string currencyName, string source)
    {
        if (EnableAnalytics)
        {
            SendMap(WithDaySession(EARN_VIRTUAL_CURRENCY, 3).Add("value", value).Add("virtual_currency_name", currencyName).Add("source", source));
        }
    }

    public void CampaignLevelUp(int level) => Campaign(CAMPAIGN_LEVEL_UP_, level);

    public void CampaignLevelComplete(int level) => Campaign(CAMPAIGN_LEVEL_COMPLETE_, level);

    public void CampaignMatchStart(int match) => Campaign(CAMPAIGN_MATCH_START_, match);

    public void CampaignAdTotalView(int value) => Campaign(CAMPAIGN_AD_TOTAL_VIEW_, value);

    public void CampaignAdInterView(int value) => Campaign(CAMPAIGN_AD_INTER_VIEW_, value);

    public void CampaignAdVideoView(int value) => Campaign(CAMPAIGN_AD_VIDEO_VIEW_, value);

    public void CampaignDay()
    {
        // Read once, so that the number tested and the number in the event name are the same.
        var day = Day;
        if (EnableAnalytics && Array.IndexOf(campaignDayValid, day) >= 0)
        {
            LogEvent(CAMPAIGN_DAY_ + day);
        }
    }

    public void CampaignSession()
    {
        var session = Session;
        if (EnableAnalytics && Array.IndexOf(campaignSessionValid, session) >= 0)
        {
            LogEvent(CAMPAIGN_SESSION_ + session);
        }
    }

    public void CampaignFirstOpen() => LogEvent(CAMPAIGN_FIRST_OPEN);

    public void GeneralUserActive()
    {
        if (EnableAnalytics)
        {
            // Unlike CampaignDay and CampaignSession, this has no list of valid numbers: it is
            // sent for whatever day and session the record holds.
            SendMap(WithDaySession(GENERAL_USER_ACTIVE, 0));
        }
    }

    public void AdVideoLoadSuccess(string position) => LogEvent(AD_VIDEO_LOAD_SUCCESS, "ad_video_position", position);

    public void AdVideoShow(string position) => LogEvent(AD_VIDEO_SHOW, "ad_video_position", position);

    public void AdVideoRewarded(string position, string rewardType)
    {
        if (EnableAnalytics)
        {
            SendMap(Form(AD_VIDEO_REWARD, 2).Add("ad_video_position", position).Add("ad_video_rewardType", rewardType));
        }
    }

    public void AdVideoLoadFailed(string errorCode, string errorMessage, string position, string errorDomain, string errorResponse) =>
        LoadFailed(AD_VIDEO_LOAD_FAILED, "ad_video_position", errorCode, errorMessage, position, errorDomain, errorResponse);

    public void AdInterLoadSuccess(string position) => LogEvent(AD_INTER_LOAD_SUCCESS, "ad_inter_position", position);

    public void AdInterShow(string position) => LogEvent(AD_INTER_SHOW, "ad_inter_position", position);

    public void AdInterLoadFailed(string errorCode, string errorMessage, string position, string errorDomain, string errorResponse) =>
        LoadFailed(AD_INTER_LOAD_FAILED, "ad_inter_position", errorCode, errorMessage, position, errorDomain, errorResponse);

    public void AdBannerShow() => LogEvent(AD_BANNER_SHOW);

    public void AdOpenShow(string position) => LogEvent(AD_APP_OPEN_SHOW, "ad_open_position", position);

    public void AdNativeLoadSuccess(string position) => LogEvent(AD_NATIVE_LOAD_SUCCESS);

    public void AdNativeShow(string position) => LogEvent(AD_NATIVE_SHOW, "ad_native_position", position);

    public void AdNativeLoadFailed(string errorCode, string errorMessage, string position, string errorDomain, string errorResponse) =>
        LoadFailed(AD_NATIVE_LOAD_FAILED, "ad_native_position", errorCode, errorMessage, position, errorDomain, errorResponse);

    public void CrossFrameShow(string position) => LogEvent(CROSS_FRAME_SHOW, "cross_frame_position", position);

    public void CrossListShow(string position) => LogEvent(CROSS_LIST_SHOW, "cross_list_position", position);

    public void CrossFrameClick(string position, string packageName)
    {
        if (EnableAnalytics)
        {
            SendMap(Form(CROSS_FRAME_CLICK, 2).Add("cross_frame_position", position).Add("package_name", packageName));
        }
    }

    public void CrossListClick(string position, string packageName)
    {
        if (EnableAnalytics)
        {
            SendMap(Form(CROSS_LIST_CLICK, 2).Add("cross_list_position", position).Add("package_name", packageName));
        }
    }

    public void UnlockAchievement(string achievement, string value)
    {
        if (EnableAnalytics)
        {
            // Achievement and value are folded into one identifier: "Level" and "20" give
            // "A_Level_20".
            LogEvent(UNLOCK_ACHIEVEMENT, "achievement_id", "A_" + achievement + "_" + value);
        }
    }

    public void UnlockAchievementLevel(int value)
    {
        // Only multiples of ten pass: 20 is reported, 25 is not. Zero passes the test too.
        if (value % 10 == 0)
        {
            UnlockAchievement("Level", value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public void LevelStartEvent(EventLevelPlay eventLevelPlay)
    {
        // Checked before the switch, so a null argument throws even while analytics is off.
        ArgumentNullException.ThrowIfNull(eventLevelPlay);
        if (!EnableAnalytics)
        {
            return;
        }

        // Parameter names come from nameof on the members of LevelPlayEvent, so renaming a member
        // there renames the parameter in the data sent.
        SendMap(Form(LEVEL_START, 3)
            .Add(nameof(LevelPlayEvent.level_name), eventLevelPlay.levelName)
            .Add(nameof(LevelPlayEvent.level_mode), eventLevelPlay.levelMode)
            .Add(nameof(LevelPlayEvent.is_first_time), eventLevelPlay.isFirstTimeStart ? "True" : "False"));
    }

    public void LevelEndEvent(EventLevelPlay eventLevelPlay)
    {
        ArgumentNullException.ThrowIfNull(eventLevelPlay);
        if (!EnableAnalytics)
        {
            return;
        }

        var p = eventLevelPlay;
        // The 13 matches the number of Add calls below; keep the two in step when a parameter is
        // added or removed.
        SendMap(Form(LEVEL_END, 13)
            .Add(nameof(LevelPlayEvent.level_name), p.levelName)
            .Add(nameof(LevelPlayEvent.level_mode), p.levelMode)
            .Add(nameof(LevelPlayEvent.result), p.result)
            .Add(nameof(LevelPlayEvent.is_first_time), p.isFirstTimeEnd ? "True" : "False")
            .Add(nameof(LevelPlayEvent.is_win), p.isWin)
            .Add(nameof(LevelPlayEvent.play_time), p.playTime)
            .Add(nameof(LevelPlayEvent.inter_show), p.interShow)
            .Add(nameof(LevelPlayEvent.video_reward), p.videoReward)
            .Add(nameof(LevelPlayEvent.banner_show), p.bannerShow)
            .Add(nameof(LevelPlayEvent.native_show), p.nativeShow)
            .Add(nameof(LevelPlayEvent.mrec_show), p.mrecShow)
            .Add(nameof(LevelPlayEvent.aoa_show), p.aoaShow)
            .Add(nameof(LevelPlayEvent.revenue_in_level), p.revenueInLevel));
    }

    public void FunnelUser(string checkpoint)
    {
        if (EnableAnalytics)
        {
            // The first-time question is asked inside the gate because it marks the checkpoint as
            // seen. A checkpoint passed while analytics is off therefore still counts as first
            // later.
            SendMap(Form(nameof(LevelPlayEvent.funnel_user), 2)
                .Add(nameof(LevelPlayEvent.checkpoint), checkpoint)
                .Add(nameof(LevelPlayEvent.is_first_time), IsCheckPointFirst(checkpoint)));
        }
    }

    /// <summary>Every ad moment: the event is named after the ad type and the report's action.</summary>
    public void ADSEvent(AdEventKey key, AdEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!EnableAnalytics)
        {
            return;
        }

        // A key printing as "x" with action "show" gives "x_show"; a null action leaves the
        // trailing underscore, "x_". The same name serves below as the stored key of ad_first, so
        // first means first for this key and action, whatever the placement.
        var name = _adEventNames.GetOrAdd((key, data.AdAction ?? string.Empty), static k => k.Item1 + "_" + k.Item2);
        SendMap(Form(name, 9)
            .Add(nameof(AdEventParameter.ad_platform), data.AdPlatForm)
            .Add(nameof(AdEventParameter.ad_placement), data.AdPlacement)
            .Add(nameof(AdEventParameter.ad_source), data.AdSource)
            .Add(nameof(AdEventParameter.ad_unit_name), data.AdUnitName)
            .Add(nameof(AdEventParameter.ad_error_message), data.AdErrorMessage)
            .Add(nameof(AdEventParameter.ad_duration), data.AdDuration)
            .Add(nameof(AdEventParameter.ad_first), IsAdFirst(name))
            .Add(nameof(AdEventParameter.internet_status), IsInternetAvailability())
            .Add(nameof(AdEventParameter.ad_distance), data.AdDistance));
    }

    /// <summary>Where a paid impression would reach the analytics service; nothing is sent from here.</summary>
    public void LogAdImpression(string network, string adType, string mediation, string adUnit, double value, double microValue, string currencyCode)
    {
    }

    // User properties: only the stored high-water marks are kept.

    public void SetPropertyLevel(int currentLevel)
    {
        // Only a rise is stored: with 5 kept, 3 changes nothing and 6 replaces it. The mark reads
        // -1 before the first write, so level 0 is stored as well.
        if (QZData.propertyCurrentLevel < currentLevel)
        {
            QZData.propertyCurrentLevel = currentLevel;
        }
    }

    public void SetPropertyMode(LevelModeType mode)
    {
        var name = mode.ToString();
        // A mode has no order, so this keeps the latest one rather than the highest, and writes
        // only when the name differs.
        if (QZData.propertyCurrentMode != name)
        {
            QZData.propertyCurrentMode = name;
        }
    }

    /// <summary>
    /// Called by the hub after its start-of-session events. Day and session must already be
    /// counted, since both are taken from the activity record.
    /// </summary>
    public void SetPropertyUserActive()
    {
        SetFirstOpenLevelProperty();
        SetPropertyDay();
        SetPropertySession();
    }

    public void SetPropertyDay()
    {
        // The stored day only rises, so a fresh activity record that counts from a lower day
        // leaves the earlier mark standing.
        if (QZData.propertyCurrentDay < Day)
        {
            QZData.propertyCurrentDay = Day;
        }
    }

    public void SetPropertySession()
    {
        if (QZData.propertyCurrentSession < Session)
        {
            QZData.propertyCurrentSession = Session;
        }
    }

    public void SetFirstOpenLevelProperty()
    {
        // No first-open level property is kept.
    }

    public void SetUserPropertiesData(Property property, string value)
    {
        // User properties are not delivered anywhere.
    }

    /// <summary>
    /// Answers and marks in one step: the first call for a key returns "TRUE" and stores 1, later
    /// calls return "FALSE" while that 1 remains stored. The key is used without a prefix, so it
    /// must not collide with other stored settings.
    /// </summary>
    private static string IsFirst(string key)
    {
        if (PlayerPrefs.GetInt(key, 0) == 1)
        {
            return False;
        }

        PlayerPrefs.SetInt(key, 1);
        return True;
    }

    /// <summary>
    /// The event carries the engine time at which it was formed, not the time of sending. The
    /// capacity is the number of parameters the caller is about to add.
    /// </summary>
    private AnalyticsEvent Form(string name, int capacity) => new(name, Engine.Clock.Time, capacity);

    /// <summary>
    /// Puts day and session ahead of the caller's own parameters; more is how many of those follow.
    /// </summary>
    private AnalyticsEvent WithDaySession(string name, int more) => Form(name, 2 + more).Add("day", Day).Add("session", Session);

    private void Campaign(string prefix, int value)
    {
        // Level 10 is in the list and becomes the prefix followed by 10; level 11 is not and is
        // dropped silently.
        if (EnableAnalytics && Array.IndexOf(campaignValidArray, value) >= 0)
        {
            SendMap(WithDaySession(prefix + value, 0));
        }
    }

    /// <summary>
    /// Common form of the video, interstitial and native load failures, which differ only in event
    /// name and in the name of the position parameter.
    /// </summary>
    private void LoadFailed(string eventName, string positionName, string errorCode, string errorMessage, string position, string errorDomain, string errorResponse)
    {
        if (EnableAnalytics)
        {
            SendMap(Form(eventName, 5)
                .Add("ad_error_code", errorCode)
                .Add(positionName, position)
                .Add("ad_error_message", errorMessage)
                .Add("ad_error_domain", errorDomain)
                .Add("ad_error_response", errorResponse));
        }
    }

    /// <summary>
    /// Needs an event with at least one parameter, since the debug line reads the first. The debug
    /// check comes before that read, so the text is built only when it will be printed.
    /// </summary>
    private void SendOne(AnalyticsEvent e)
    {
        Forward(e);
        if (EnableDebug)
        {
            var p = e.Parameters[0];
            LogDebug(e.Name, p.Name + " : " + p.Text);
        }
    }

    private void SendMap(AnalyticsEvent e)
    {
        Forward(e);
        LogDebug(e.Name, e.Name);
    }

    private void Forward(AnalyticsEvent e)
    {
        // A missing forwarder is skipped and the sink still records the event. Every event formed
        // in this class passes here, which makes it the place for anything that must apply to them
        // all.
        Adjust?.Track(e);
        Sink.Record(e);
    }
}
