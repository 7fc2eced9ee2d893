using LastStraw.Platform.Device;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Common;

/// <summary>
/// The kit's common services on their persistent object "QZCommon": the common settings, the
/// connectivity watch (a check step once a second) and the kit's canvas.
/// </summary>
public sealed class QZCommon : Component
{
    public const string SettingsName = "CommonSettingsData";

    private float _tickOne;
    private int _checksStarted;
    private int _forcedCheck;

    public CommonSettings? commonSettings;

    public ConnectionResult connectionResult = ConnectionResult.Working;

    /// <summary>Game-clock seconds at which the last probe started.</summary>
    public float lastTimeCheckInternetConnection;

    /// <summary>Raised with every answer of the connectivity watch, after <see cref="connectionResult"/> took it.</summary>
    public event Action<ConnectionResult>? ConnectionChecked;

    /// <summary>The instance, made with its canvas on first use.</summary>
    public static QZCommon Instance
    {
        get
        {
            var state = Shared;
            if (state.Instance is null || state.Instance.IsDestroyed)
            {
                var go = new GameObject("QZCommon");
                GameObject.DontDestroyOnLoad(go);
                state.Go = go;
                state.Instance = go.AddComponent<QZCommon>();
                state.Ui = QZCanvas.Create(go.Transform);
            }

            return state.Instance;
        }
    }

    public static QZCanvas UI
    {
        get
        {
            var state = Shared;
            if (state.Ui is null)
            {
                _ = Instance;
            }

            return state.Ui!;
        }
    }

    /// <summary>The object that carries the instance, once made.</summary>
    public static GameObject? go => Shared.Go;

    public static bool initialized => Shared.Initialized;

    private static State Shared => Engine.Current.GetOrCreateService<State>();

    /// <summary>The state of this component's own engine, whichever engine is current.</summary>
    private State Own => Engine.GetOrCreateService<State>();

    /// <summary>Applies the common settings once.</summary>
    public void Initialize()
    {
        var state = Own;
        if (state.Initialized)
        {
            return;
        }

        state.Initialized = true;
        commonSettings ??= KitResources.Load<CommonSettings>(SettingsName);
        if (commonSettings is null)
        {
            Log.Error("Not Found Common Setting. Go to QZPlugins > Setting!");
            return;
        }

        var s = commonSettings;
        QZCONST.EnableProductBuild = s.EnableProductBuild;
        QZCONST.DisableAllDebugMode = s.EnableProductBuild || s.DisableAllDebugMode;
        QZCONST.DisableAllDebugLog = s.EnableProductBuild || s.DisableAllDebugLog;
        QZCONST.DisableInGameDebug = s.EnableProductBuild || s.DisableInGameDebug;
        QZCONST.PolicyLink = s.PolicyLink;
        QZCONST.TermOfService = s.TermOfService;
        QZCONST.PackageNameIOS = s.PackageNameIOS;

        QZConfig.EnableNetworkReachable = s.EnableCheckNetworkReachability;
        QZConfig.EnableInternetConnection = s.EnableCheckInternetConnection;
        QZConfig.IntervalCheckInternetConnection = s.IntervalCheckConnection;
        if (s.DomainsCheckInternet is { Length: > 0 })
        {
            QZConfig.DomainsCheckInternet = s.DomainsCheckInternet;
        }

        connectionResult = ConnectionResult.Working;
    }

    /// <summary>True when the network is not watched; otherwise whether the last known state is working.</summary>
    public bool IsInternetAvailability() => !QZConfig.EnableNetworkReachable || connectionResult == ConnectionResult.Working;

    /// <summary>Runs the check step now; the probe interval still applies.</summary>
    /// <summary>Checks now; the answer of a check that was already running when this one was asked for is stale and dropped.</summary>
    public void ForceCheckInternetConnection()
    {
        _forcedCheck = _checksStarted + 1;
        CheckStep();
    }

    protected override void Update()
    {
        _tickOne += Engine.Clock.DeltaTime;
        if (_tickOne >= 1f)
        {
            _tickOne = 0f;
            CheckStep();
        }
    }

    protected override void OnDestroy()
    {
        var state = Own;
        if (ReferenceEquals(state.Instance, this))
        {
            state.Instance = null;
            state.Ui = null;
            state.Go = null;
        }
    }

    private void CheckStep()
    {
        if (!QZConfig.EnableNetworkReachable)
        {
            return;
        }

        if (!DeviceBridge.Of(Engine).IsNetworkReachable)
        {
            HandleConnectionResult(ConnectionResult.NetworkCardDisabled);
            return;
        }

        if (!QZConfig.EnableInternetConnection)
        {
            return;
        }

        var interval = connectionResult != ConnectionResult.Working
            ? QZConfig.MinIntervalCheckInternetConnection
            : MathF.Max(QZConfig.MinIntervalCheckInternetConnection, QZConfig.IntervalCheckInternetConnection);
        var now = (float)Engine.Clock.Time;
        if (now - lastTimeCheckInternetConnection >= interval)
        {
            var check = ++_checksStarted;
            ConnectionManager.Instance.CheckConnection(result =>
            {
                if (check >= _forcedCheck)
                {
                    HandleConnectionResult(result);
                }
            });
            lastTimeCheckInternetConnection = now;
        }
    }

    private void HandleConnectionResult(ConnectionResult result)
    {
        connectionResult = result;
        if (!QZCONST.DisableAllDebugLog)
        {
            Log.Info("[QZCommon] ==> Handle Connection Result " + result);
        }

        ConnectionChecked?.Invoke(result);
    }

    private sealed class State
    {
        public QZCommon? Instance { get; set; }

        public QZCanvas? Ui { get; set; }

        public GameObject? Go { get; set; }

        public bool Initialized { get; set; }
    }
}
