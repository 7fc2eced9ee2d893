using LastStraw.Platform.Logging;

namespace LastStraw.Kit.Mod;

/// <summary>
/// Our stand-in for the outside analytics service: keeps the latest formed events in memory (for tests
/// and the debug console) and, with debug output on, writes each one with its parameters to the log.
/// </summary>
public sealed class AnalyticsSink
{
    private readonly AnalyticsEvent?[] _ring;
    private int _next;
    private long _total;

    public AnalyticsSink(int capacity = 256)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new AnalyticsEvent?[capacity];
    }

    public event Action<AnalyticsEvent>? Recorded;

    public bool EnableDebug { get; set; }

    /// <summary>Events recorded since start, including those the memory no longer holds.</summary>
    public long Total => _total;

    /// <summary>The events still held, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            var held = (int)Math.Min(_total, _ring.Length);
            var result = new AnalyticsEvent[held];
            for (var i = 0; i < held; i++)
            {
                result[i] = _ring[(_next - held + i + _ring.Length) % _ring.Length]!;
            }

            return result;
        }
    }

    public void Record(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        _ring[_next] = analyticsEvent;
        _next = (_next + 1) % _ring.Length;
        _total++;
        if (EnableDebug)
        {
            Log.Info("[Analytics Sink] " + analyticsEvent);
        }

        Recorded?.Invoke(analyticsEvent);
    }

    public void Clear()
    {
        Array.Clear(_ring);
        _next = 0;
        _total = 0;
    }
}
