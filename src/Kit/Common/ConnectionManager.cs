using System.Collections;
using LastStraw.Platform.Device;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Web;

namespace LastStraw.Kit.Common;

/// <summary>
/// Probes the internet: one GET per configured address, all at once; the first answer means working,
/// and only when every address failed is the internet unreachable. Lives in the current scene.
/// </summary>
public sealed class ConnectionManager : Component
{
    private readonly List<WebRequest> _probes = [];

    /// <summary>Probes of the latest check still outstanding.</summary>
    public int availableServers;

    /// <summary>The manager of the current scene, made when there is none.</summary>
    public static ConnectionManager Instance
    {
        get
        {
            var slot = Engine.Current.GetOrCreateService<State>();
            if (slot.Live is null || slot.Live.IsDestroyed)
            {
                slot.Live = new GameObject("ConnectionManager").AddComponent<ConnectionManager>();
            }

            return slot.Live;
        }
    }

    public void CheckConnection(Action<ConnectionResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!DeviceBridge.Of(Engine).IsNetworkReachable)
        {
            callback(ConnectionResult.NetworkCardDisabled);
            return;
        }

        var domains = QZConfig.DomainsCheckInternet;
        // Each check counts its own failures, so a slow probe of an earlier check cannot end a later one.
        var check = new Check(callback, domains.Length);
        availableServers = domains.Length;
        foreach (var domain in domains)
        {
            StartRoutine(Probe(domain, check));
        }
    }

    protected override void OnDestroy()
    {
        AbortProbes();
        var slot = Engine.GetOrCreateService<State>();
        if (ReferenceEquals(slot.Live, this))
        {
            slot.Live = null;
        }
    }

    private IEnumerator Probe(string address, Check check)
    {
        var request = WebRequests.Of(Engine).Get(address, QZConfig.TimeoutCheckInternetConnection, maxBytes: QZConfig.MaxProbeAnswerBytes);
        _probes.Add(request);
        yield return request;
        _probes.Remove(request);
        if (request.Result == WebRequestResult.Success && request.ResponseCode < 400 && request.Error.Length == 0)
        {
            AbortProbes();
            StopAllRoutines();
            check.Callback(ConnectionResult.Working);
            yield break;
        }

        check.Outstanding--;
        availableServers = check.Outstanding;
        if (check.Outstanding == 0)
        {
            check.Callback(ConnectionResult.CannotReachInternet);
        }
    }

    private void AbortProbes()
    {
        foreach (var probe in _probes)
        {
            probe.Abort();
        }

        _probes.Clear();
    }

    private sealed class Check(Action<ConnectionResult> callback, int outstanding)
    {
        public Action<ConnectionResult> Callback { get; } = callback;

        public int Outstanding { get; set; } = outstanding;
    }

    private sealed class State
    {
        public ConnectionManager? Live { get; set; }
    }
}
