using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Common;

/// <summary>The connectivity watch's settings, per running engine (see <see cref="QZCONST"/>).</summary>
public static class QZConfig
{
    /// <summary>The built-in probe: a public address that answers a GET at once with an empty body.</summary>
    public const string DefaultDomainCheckInternet = "https://connectivitycheck.gstatic.com/generate_204";

    /// <summary>The most a probe's answer may hold; only its status matters.</summary>
    public const long MaxProbeAnswerBytes = 64 * 1024;

    private static readonly Values _defaults = new();

    /// <summary>Shortest time between two probes, seconds.</summary>
    public static float MinIntervalCheckInternetConnection { get => Current.MinInterval; set => Writable.MinInterval = value; }

    public static string[] DomainsCheckInternet { get => Current.Domains; set => Writable.Domains = value ?? []; }

    /// <summary>How long one probe waits for its answer, seconds.</summary>
    public static float TimeoutCheckInternetConnection { get => Current.Timeout; set => Writable.Timeout = value; }

    public static bool EnableNetworkReachable { get => Current.NetworkReachable; set => Writable.NetworkReachable = value; }

    public static bool EnableInternetConnection { get => Current.InternetConnection; set => Writable.InternetConnection = value; }

    /// <summary>Probe interval while connected, seconds.</summary>
    public static int IntervalCheckInternetConnection { get => Current.Interval; set => Writable.Interval = value; }

    private static Values Current => Engine.HasCurrent ? Engine.Current.GetOrCreateService<Values>() : _defaults;

    private static Values Writable => Engine.Current.GetOrCreateService<Values>();

    private sealed class Values
    {
        public float MinInterval { get; set; } = 5f;

        public string[] Domains { get; set; } = [DefaultDomainCheckInternet];

        public float Timeout { get; set; } = 4f;

        public bool NetworkReachable { get; set; }

        public bool InternetConnection { get; set; }

        public int Interval { get; set; }
    }
}
