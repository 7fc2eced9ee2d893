/*
 * Checks the internet probe against a local server whose paths answer quickly, slowly, with an
 * error or with an endless body. Each test points QZConfig.DomainsCheckInternet at chosen
 * addresses, starts a check and collects the results it reports. Since answers arrive while the
 * host runs frames, tests wait with RunUntil, except where no network exists and the answer is
 * immediate.
 */
using LastStraw.Kit.Common;
using LastStraw.Kit.Tests.Support;
using LastStraw.Platform.Web;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.Common;

public sealed class ConnectionManagerTests : IDisposable
{
    /// <summary>
    /// Long enough for the other probe to finish first, which fixes the order of the answers.
    /// </summary>
    private static readonly TimeSpan _slow = TimeSpan.FromMilliseconds(300);

    private readonly KitHost _host = new();
    private readonly LoopbackServer _server = new(static (path, _) => path switch
    {
        "/ok" => new LoopbackServer.Reply(204),
        "/ok-slow" => new LoopbackServer.Reply(200, "fine", _slow),
        "/fail-slow" => new LoopbackServer.Reply(503, "busy", _slow),
        "/endless" => new LoopbackServer.Reply(200, StreamBytes: 8L * 1024 * 1024 * 1024),
        _ => new LoopbackServer.Reply(500, "broken"),
    });

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// One success gives Working whether it comes first or last. CannotReachInternet has to wait
    /// for the slower probe, as in "fail" with "fail-slow", where the first failure alone must
    /// report nothing.
    /// </summary>
    [Theory]
    [InlineData("fail", "ok-slow", ConnectionResult.Working)]
    [InlineData("ok", "fail-slow", ConnectionResult.Working)]
    [InlineData("fail", "fail-slow", ConnectionResult.CannotReachInternet)]
    [InlineData("fail-slow", "fail", ConnectionResult.CannotReachInternet)]
    [InlineData("endless", "fail", ConnectionResult.CannotReachInternet)]
    [InlineData("endless", "ok-slow", ConnectionResult.Working)]
    public void OneAnsweringAddressIsEnoughAndFailureComesOnceAfterTheLast(string first, string second, ConnectionResult expected)
    {
        QZConfig.DomainsCheckInternet = [_server.Url(first), _server.Url(second)];
        var results = new List<ConnectionResult>();

        ConnectionManager.Instance.CheckConnection(results.Add);

        Assert.True(_host.RunUntil(() => results.Count > 0));
        // Let the slower probe end too (its answer handed to the engine), then a few more frames: it must add nothing.
        Assert.True(_host.RunUntil(() => WebRequests.Of(_host.Engine).Pending == 0));
        // The condition is never true, so this simply runs frames for the whole 0.1.
        _host.RunUntil(() => false, 0.1);
        Assert.Equal([expected], results);
        Assert.Equal(1, _server.Hits(first));
        Assert.Equal(1, _server.Hits(second));
    }

    [Fact]
    public void AnUnreachableHostCountsAsAFailedProbe()
    {
        // Started only to obtain a real local address, then closed so that nothing listens there
        // when the probe connects.
        using var closed = new LoopbackServer(static (_, _) => new LoopbackServer.Reply(200));
        var deadAddress = closed.Url("gone");
        closed.Dispose();
        QZConfig.DomainsCheckInternet = [deadAddress, _server.Url("fail")];
        var results = new List<ConnectionResult>();

        ConnectionManager.Instance.CheckConnection(results.Add);

        Assert.True(_host.RunUntil(() => results.Count > 0));
        Assert.Equal([ConnectionResult.CannotReachInternet], results);
        Assert.Equal(0, ConnectionManager.Instance.availableServers);
    }

    [Fact]
    public void WithoutANetworkTheAnswerComesAtOnceWithoutARequest()
    {
        _host.Device.IsNetworkReachable = false;
        QZConfig.DomainsCheckInternet = [_server.Url("ok")];
        var results = new List<ConnectionResult>();

        ConnectionManager.Instance.CheckConnection(results.Add);

        // No frames are run before this check, so the result must be delivered inside
        // CheckConnection.
        Assert.Equal([ConnectionResult.NetworkCardDisabled], results);
        Assert.Empty(_server.Requests);
    }
}
