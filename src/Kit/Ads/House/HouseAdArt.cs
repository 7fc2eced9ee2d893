/*
 * Looks sprites up by resource path through a loader given by the owner and remembers each answer,
 * so the banner and full-screen renderers can share one instance and ask on each draw.
 */
using LastStraw.Platform.Rendering;

namespace LastStraw.Kit.Ads.House;

/// <summary>The sprites of the house ads, loaded once from the packaged resources; a missing one is drawn as plain shapes.</summary>
public sealed class HouseAdArt
{
    public const string PanelPath = "UI/popup_panel";
    public const string ClosePath = "UI/button_close";
    public const string ButtonPath = "UI/button_primary";
    public const string StripPath = "HouseAds/banner_strip";
    public const string TimerPath = "HouseAds/timer_badge";

    private readonly Func<string, Sprite?> _load;
    private readonly Dictionary<string, Sprite?> _cache = new(StringComparer.Ordinal);

    public HouseAdArt(Func<string, Sprite?> load) => _load = load ?? throw new ArgumentNullException(nameof(load));

    public Sprite? Panel => Get(PanelPath);

    public Sprite? Close => Get(ClosePath);

    public Sprite? Button => Get(ButtonPath);

    public Sprite? Strip => Get(StripPath);

    public Sprite? Timer => Get(TimerPath);

    public Sprite? Get(string path)
    {
        // A promo without a picture path gets null here and never reaches the loader.
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (!_cache.TryGetValue(path, out var sprite))
        {
            sprite = _load(path);
            // A null answer is stored too, so a missing sprite is looked for once and not again on
            // each frame.
            _cache[path] = sprite;
        }

        return sprite;
    }
}
