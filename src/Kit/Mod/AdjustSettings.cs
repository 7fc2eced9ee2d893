namespace LastStraw.Kit.Mod;

/// <summary>The attribution forwarder's settings asset ("AdjustSettingsData").</summary>
public sealed class AdjustSettings
{
    /// <summary>Event name → token, in table order.</summary>
    public List<AdjustEventToken> eventTokens = [];

    /// <summary>Where batches of records are posted (https, or http on this machine); empty: nothing leaves the machine.</summary>
    public string collectorUrl = string.Empty;

    /// <summary>Real seconds between two writes of the pending records while the app runs.</summary>
    public float flushIntervalSeconds = 2f;

    /// <summary>First wait after a failed post; it doubles up to <see cref="collectorMaxRetrySeconds"/>.</summary>
    public float collectorFirstRetrySeconds = 1f;

    public float collectorMaxRetrySeconds = 60f;

    /// <summary>Past this size "events.jsonl" becomes "events.jsonl.1" (replacing the older one) and starts anew.</summary>
    public long maxEventsFileBytes = 8L * 1024 * 1024;

    /// <summary>Batches the outbox keeps for the collector; past this the oldest are dropped.</summary>
    public int maxOutboxBatches = 1000;
}
