/*
 * Checks which level_start and level_end events EventLevelPlay sends, and which flags it leaves in
 * the key-value store. The constructor starts the hub, takes both objects from QZMOD and empties
 * the sink, so that events from the start-up are not counted. A test then starts a level, sets the
 * result or raises counters, ends the level, and reads the events back from the sink.
 */
using LastStraw.Kit.Mod;
using LastStraw.Kit.Tests.Support;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.Mod;

public sealed class EventLevelPlayTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly KitHost _host = new();
    private readonly QZAnalytics _analytics;
    private readonly EventLevelPlay _play;

    public EventLevelPlayTests()
    {
        _host.StartHub();
        _analytics = QZMOD.Analytics;
        _play = QZMOD.EventLevelPlay;
        _analytics.Sink.Clear();
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The attempts share one store, so their order matters. Level_3 is lost and then won twice,
    /// and only the first win gives is_win 1. Level_1 in special mode is no longer a first time
    /// after normal mode, so the flags go by level and not by mode.
    /// </summary>
    [Fact]
    public void FirstStartEndAndWinAreAnsweredFromStoredFlags()
    {
        // (level, mode, result) → level_start is_first_time, level_end is_first_time, is_win
        (string Level, string Mode, int Result, string FirstStart, string FirstEnd, string Win)[] attempts =
        [
            ("level_3", "normal", 0, "True", "True", "0"),
            ("level_3", "normal", 1, "False", "False", "1"),
            ("level_3", "normal", 1, "False", "False", "0"),
            ("level_1", "normal", 1, "True", "True", "1"),
            ("level_1", "special", 1, "False", "False", "0"),
        ];

        foreach (var a in attempts)
        {
            // Emptied for each attempt, so that index 0 is its start and index 1 its end.
            _analytics.Sink.Clear();
            _play.LogLevelStart(a.Level, a.Mode, 0, 0);
            // Two and a half seconds of play are expected as a play_time of 2, in whole seconds.
            _host.Run(2.5f);
            _play.result = a.Result;
            _play.LogLevelEnd();

            var (start, end) = (_analytics.Sink.Events[0], _analytics.Sink.Events[1]);
            Assert.Equal(("level_start", a.Level, a.Mode, a.FirstStart), (start.Name, start.TextOf("level_name"), start.TextOf("level_mode"), start.TextOf("is_first_time")));
            Assert.Equal(("level_end", a.Result.ToString(System.Globalization.CultureInfo.InvariantCulture), a.FirstEnd, a.Win, "2"),
                (end.Name, end.TextOf("result"), end.TextOf("is_first_time"), end.TextOf("is_win"), end.TextOf("play_time")));
        }

        // A level uses three keys: its name with start, its name with end, and its name alone for
        // the win.
        Assert.Equal((1, 1, 1), (_host.Store.GetInt("level_3start"), _host.Store.GetInt("level_3end"), _host.Store.GetInt("level_3")));
    }

    [Fact]
    public void CountersBelongToTheLevelInPlay()
    {
        _play.LogLevelStart("level_4", "normal", 0, 0);
        _play.interShow++;
        _play.revenueInLevel += 0.25;
        _play.LogLevelEnd();
        // Counted between two levels, this must reach neither: level_4 is already logged, and the
        // next start sets the counters back to zero, so level_5 reports 0.
        _play.videoReward++;
        _play.LogLevelStart("level_5", "normal", 0, 0);
        _play.bannerShow++;
        _play.LogLevelEnd();

        var ends = _analytics.Sink.Events.Where(static e => e.Name == "level_end").ToArray();
        Assert.Equal(
            ["level_name : level_4", "level_mode : normal", "result : 0", "is_first_time : True", "is_win : 0", "play_time : 0",
             "inter_show : 1", "video_reward : 0", "banner_show : 0", "native_show : 0", "mrec_show : 0", "aoa_show : 0", "revenue_in_level : 0.25"],
            ends[0].Parameters.ToArray().Select(static p => p.ToString()));
        Assert.Equal(("0", "1"), (ends[1].TextOf("video_reward"), ends[1].TextOf("banner_show")));
    }

    [Fact]
    public void WithAnalyticsOffNoFlagIsTouched()
    {
        _analytics.EnableAnalytics = false;

        _play.LogLevelStart("level_2", "normal", 0, 0);
        // A win is set so that all three flags would be written if analytics were on.
        _play.result = 1;
        _play.LogLevelEnd();

        Assert.Empty(_analytics.Sink.Events);
        Assert.False(_host.Store.HasKey("level_2start") || _host.Store.HasKey("level_2end") || _host.Store.HasKey("level_2"));
    }

    [Fact]
    public void AnEndWithoutAStartIsNotLoggedAndCountsBeforeItAreDropped()
    {
        _play.interShow++;
        _play.LogLevelEnd();

        // The end sends no event but still clears the counter, so the stray count cannot reach a
        // later level.
        Assert.Equal(0, _play.interShow);
        Assert.Empty(_analytics.Sink.Events);
        Assert.Contains("Level end without a level start in this run: not logged", _log.Messages);
    }
}
