/*
 * Drives the QZCommon singleton inside a test engine, with a loopback server that answers 204 in
 * place of the internet and a log capture to read what was reported. Start registers the settings
 * on the engine, then fetches and initializes the instance; a test then moves the host clock and
 * reads the connection state, the QZCONST flags, the server's request count and the log. Two tests
 * skip Start because they need a different server or an engine without settings. The settings have
 * to be registered before Initialize, since the flags are filled from them.
 */
using LastStraw.Kit.Common;
using LastStraw.Kit.Tests.Support;
using LastStraw.Platform.Objects;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.Common;

public sealed class QZCommonTests : IDisposable
{
    private readonly KitHost _host = new(common: new CommonSettings());
    private readonly LogCapture _log = new();
    private readonly LoopbackServer _server = new(static (_, _) => new LoopbackServer.Reply(204));

    /// <summary>
    /// xUnit builds a new object of this class for each test case, so host, log and server are
    /// fresh every time. They are released in the reverse of their creation order, with the host
    /// last.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        _log.Dispose();
        _host.Dispose();
    }

    private QZCommon Start(CommonSettings settings)
    {
        // Replaces whatever domains the caller put into the settings, so a probe lands on the
        // loopback server and is counted by Hits("probe").
        settings.DomainsCheckInternet = [_server.Url("probe")];
        _host.Engine.SetService(settings);
        var common = QZCommon.Instance;
        common.Initialize();
        return common;
    }

    [Fact]
    public void TheInstanceLivesOnAPersistentObjectWithItsCanvas()
    {
        var common = QZCommon.Instance;
        Assert.Same(common, QZCommon.Instance);
        Assert.Equal("QZCommon", common.Name);
        Assert.Same(_host.Engine.Scenes.PersistentScene, common.GameObject.Scene);
        // The search includes inactive objects, so the canvas is found even while it is switched
        // off.
        Assert.Same(QZCommon.UI, common.GetComponentInChildren<QZCanvas>(includeInactive: true));
        Assert.NotNull(QZCommon.UI.PopupLoading);
        Assert.NotNull(QZCommon.UI.goToastNoVideo);
    }

    /// <summary>
    /// The second row turns off the log alone and leaves the other two flags false. The third row
    /// asks for logging, yet expects all three flags true, because the product build overrides the
    /// single setting.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false)]
    [InlineData(false, true, true, false, false)]
    [InlineData(true, false, true, true, true)]
    public void ProductBuildForcesTheDisableFlags(bool productBuild, bool disableLog, bool expectLog, bool expectMode, bool expectInGame)
    {
        Start(new CommonSettings { EnableProductBuild = productBuild, DisableAllDebugLog = disableLog, PolicyLink = "https://example.org/p" });
        Assert.Equal(productBuild, QZCONST.EnableProductBuild);
        Assert.Equal(expectLog, QZCONST.DisableAllDebugLog);
        Assert.Equal(expectMode, QZCONST.DisableAllDebugMode);
        Assert.Equal(expectInGame, QZCONST.DisableInGameDebug);
        Assert.Equal("https://example.org/p", QZCONST.PolicyLink);
    }

    [Fact]
    public void WithWatchingOffTheInternetIsAvailableAndNothingIsProbed()
    {
        // The device reports no network here, so the answer "available" can come only from the
        // switched-off watching and not from the device.
        _host.Device.IsNetworkReachable = false;
        var common = Start(new CommonSettings { EnableCheckNetworkReachability = false });

        _host.Run(40f);

        Assert.True(common.IsInternetAvailability());
        Assert.Empty(_server.Requests);
        Assert.Equal(0, _log.Count("Handle Connection Result"));
    }

    [Fact]
    public void WithoutANetworkTheStateTurnsWithinASecondWithoutARequest()
    {
        var common = Start(new CommonSettings());
        _host.Device.IsNetworkReachable = false;

        // The step is just over one second, which is the time allowed for the change to be
        // noticed. The missing network card settles the result by itself, so the server must see
        // no request.
        _host.Run(1.05f);

        Assert.Equal(ConnectionResult.NetworkCardDisabled, common.connectionResult);
        Assert.False(common.IsInternetAvailability());
        Assert.Contains("[QZCommon] ==> Handle Connection Result NetworkCardDisabled", _log.Messages);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void ProbesRunAtTheIntervalAndAForcedCheckKeepsIt()
    {
        var common = Start(new CommonSettings { IntervalCheckConnection = 30 });
        _host.Run(29f);
        Assert.Equal(0, _server.Hits("probe"));

        // The clock now stands at 29 + 1.5 = 30.5 seconds, just past the interval of 30, so one
        // probe is due.
        _host.Run(1.5f);
        Assert.True(_host.RunUntil(() => _log.Count("Handle Connection Result Working") == 1));
        Assert.Equal(1, _server.Hits("probe"));

        common.ForceCheckInternetConnection();
        // A condition that is never true makes RunUntil use up its whole limit of 0.2, which gives
        // an unwanted second probe time to show up. The hit count staying at 1 means a check
        // forced right after a probe sends nothing.
        _host.RunUntil(() => false, 0.2);
        Assert.Equal(1, _server.Hits("probe"));
    }

    [Fact]
    public void AForcedCheckDropsTheLateAnswerOfACheckThatWasAlreadyRunning()
    {
        // The check running when the player asks again answers late and says "offline"; the new check says "online".
        using var server = new LoopbackServer(static (_, hit) => hit == 1
            ? new LoopbackServer.Reply(503, Delay: TimeSpan.FromMilliseconds(300))
            : new LoopbackServer.Reply(204, Delay: TimeSpan.FromMilliseconds(900)));
        // Start is not used here, because it would point the probes at the shared server, which
        // answers 204 without a delay.
        var settings = new CommonSettings { IntervalCheckConnection = 30 };
        _host.Engine.SetService(settings);
        var common = QZCommon.Instance;
        common.Initialize();
        QZConfig.DomainsCheckInternet = [server.Url("probe")];
        // With no minimum interval the forced check may send its request at once; otherwise the
        // earlier probe would hold it back, as in the interval test.
        QZConfig.MinIntervalCheckInternetConnection = 0f;
        // Beginning from the offline state means the final Working has to come from an answer.
        common.connectionResult = ConnectionResult.CannotReachInternet;
        var answers = new List<ConnectionResult>();
        common.ConnectionChecked += answers.Add;
        // Waiting for the first hit makes sure a check is in flight when the second one is forced.
        Assert.True(_host.RunUntil(() => server.Hits("probe") == 1));

        common.ForceCheckInternetConnection();
        Assert.True(_host.RunUntil(() => answers.Contains(ConnectionResult.Working)));

        // The old check's 503 comes after 300 ms and the new check's 204 after 900 ms, so an old
        // answer that was not dropped would be first in this list.
        Assert.Equal(ConnectionResult.Working, answers[0]);
        Assert.DoesNotContain(ConnectionResult.CannotReachInternet, answers);
        Assert.Equal(ConnectionResult.Working, common.connectionResult);
    }

    [Fact]
    public void AMissingSettingsAssetLeavesTheFlagsAsTheyWere()
    {
        // A new engine becomes the current one, so QZCommon.Instance belongs to this engine, which
        // was given no settings.
        using var bare = new Engine();
        using var log = new LogCapture();
        var common = QZCommon.Instance;

        common.Initialize();

        Assert.Contains("Not Found Common Setting. Go to QZPlugins > Setting!", log.Messages);
        Assert.False(QZConfig.EnableNetworkReachable);
        Assert.True(common.IsInternetAvailability());
        // Makes the host's engine current again while the bare one still exists; the bare engine
        // is disposed when the method ends.
        _host.Engine.MakeCurrent();
    }
}
