using LastStraw.Kit.Ads;
using LastStraw.Kit.Common;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Mod;

/// <summary>
/// Forwards analytics events that have a token in the table, and paid ad impressions, to the attribution
/// service (our <see cref="AttributionClient"/>, which writes what would be sent).
/// </summary>
public sealed class QZAdjust : Component
{
    public const string SettingsName = "AdjustSettingsData";

    private const int MaxCachedSkipTexts = 256;

    private readonly AnalyticsParameter[] _one = new AnalyticsParameter[1];
    private readonly Dictionary<string, string> _skipTexts = new(StringComparer.Ordinal);
    private Table? _table;
    private bool _clientLooked;

    public bool EnableAdjust;

    public bool EnableAdjustEvent;

    public bool EnableAdjustPaidEvent;

    /// <summary>The token table and collector settings; loaded as "AdjustSettingsData" when not handed in.</summary>
    public AdjustSettings? Settings { get; set; }

    /// <summary>Where tracked records go; the engine's registered client when not handed in.</summary>
    public AttributionClient? Client { get; set; }

    /// <summary>Event name → the service's event token, built once from the settings.</summary>
    public IReadOnlyDictionary<string, string> EventDictionary => Tokens.Names;

    private Table Tokens => _table ??= Table.Build(Settings ??= KitResources.Load<AdjustSettings>(SettingsName));

    private AttributionClient? Attribution
    {
        get
        {
            if (Client is null && !_clientLooked)
            {
                _clientLooked = true;
                Client = Engine.GetService<AttributionClient>();
                if (Client is null)
                {
                    Log.Warning("No attribution client is registered: tracked records are only logged");
                }
            }

            return Client;
        }
    }

    /// <summary>Forwards one event with at most one partner parameter.</summary>
    public void LogEvent(string eventName, string paramName, object? paramValue)
    {
        if (!EnableAdjust || !EnableAdjustEvent || !TryToken(eventName, out var entry))
        {
            return;
        }

        var count = 0;
        if (!string.IsNullOrEmpty(paramName))
        {
            _one[0] = AnalyticsParameter.FromObject(paramName, paramValue);
            count = 1;
        }

        Attribution?.TrackEvent(entry.Token, eventName, _one.AsSpan(0, count));
        Log.Info(entry.SentText);
    }

    /// <summary>Forwards one event with every entry of the map as a partner parameter.</summary>
    public void LogEvent(string eventName, Dictionary<string, object> parameters)
    {
        if (!EnableAdjust || !EnableAdjustEvent || !TryToken(eventName, out var entry))
        {
            return;
        }

        try
        {
            var partners = parameters?.Select(static kv => AnalyticsParameter.FromObject(kv.Key, kv.Value)).ToArray() ?? [];
            Attribution?.TrackEvent(entry.Token, eventName, partners);
            Log.Info(entry.SentText);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or ArgumentException or InvalidOperationException)
        {
            // A failed send is dropped: the attribution kit promises nothing back.
        }
    }

    /// <summary>Forwards one paid ad impression.</summary>
    public void LogRevenue(string network, string adType, AdPaidData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!EnableAdjust || !EnableAdjustPaidEvent)
        {
            return;
        }

        _one[0] = AnalyticsParameter.Of("ad_format", adType);
        Attribution?.TrackRevenue(SourceOf(network), data.Value, data.CurrencyCode, data.Mediation, data.AdUnit, _one);
    }

    /// <summary>The attribution service's name for the network that mediated an impression.</summary>
    public static string SourceOf(string network) => network switch
    {
        "AppLovin" => "applovin_max_sdk",
        "IronSource" => "ironsource_sdk",
        _ => "admob_sdk",
    };

    /// <summary>The catalogue's path: a formed event, its parameters attached in order.</summary>
    internal void Track(AnalyticsEvent analyticsEvent)
    {
        if (!EnableAdjust || !EnableAdjustEvent || !TryToken(analyticsEvent.Name, out var entry))
        {
            return;
        }

        try
        {
            Attribution?.TrackEvent(entry.Token, analyticsEvent.Name, analyticsEvent.Parameters);
            Log.Info(entry.SentText);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or ArgumentException or InvalidOperationException)
        {
            // A failed send is dropped: the attribution kit promises nothing back.
        }
    }

    protected override void Update() => Client?.FlushIfDue();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Client?.Flush();
        }
    }

    protected override void OnApplicationQuit() => Client?.Flush();

    private bool TryToken(string eventName, out Entry entry)
    {
        if (Tokens.Entries.TryGetValue(eventName, out entry))
        {
            return true;
        }

        if (!_skipTexts.TryGetValue(eventName, out var text))
        {
            text = "Event " + eventName + " not exist in Adjust events. Skip! ";
            if (_skipTexts.Count < MaxCachedSkipTexts)
            {
                _skipTexts[eventName] = text;
            }
        }

        Log.Warning(text);
        return false;
    }

    private readonly record struct Entry(string Token, string SentText);

    private sealed class Table
    {
        private Table(Dictionary<string, Entry> entries, Dictionary<string, string> names)
        {
            Entries = entries;
            Names = names;
        }

        public Dictionary<string, Entry> Entries { get; }

        public Dictionary<string, string> Names { get; }

        public static Table Build(AdjustSettings? settings)
        {
            var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
            var names = new Dictionary<string, string>(StringComparer.Ordinal);
            if (settings is null)
            {
                Log.Error($"Not Found Adjust Setting \"{SettingsName}\": no event is tracked");
                return new Table(entries, names);
            }

            for (var i = 0; i < settings.eventTokens.Count; i++)
            {
                var row = settings.eventTokens[i];
                if (string.IsNullOrEmpty(row?.eventName) || row.token is not { Length: 6 } || !row.token.All(char.IsAsciiLetterOrDigit))
                {
                    Log.Error($"{SettingsName}: entry {i} ('{row?.eventName}') needs an event name and a 6-character token of letters and digits; skipped");
                    continue;
                }

                if (!names.TryAdd(row.eventName, row.token))
                {
                    Log.Error($"{SettingsName}: entry {i} repeats the event '{row.eventName}'; the first token is kept");
                    continue;
                }

                entries[row.eventName] = new Entry(row.token, "Send " + row.eventName + " Adjust Success! ");
            }

            return new Table(entries, names);
        }
    }
}
