/*
 * Sets up a game host whose cross-promotion settings point at a given server, with a canvas to put
 * views on and a simulated pointer to click them. Settings, data folder and input are registered
 * with the engine in the constructor, before a test can create a view. Tests then create frames or
 * lists, run the host until something happens, and look at the stored data or the files on disk.
 */
using System.Numerics;
using LastStraw.Kit.CrossPromo;
using LastStraw.Kit.Tests.Support;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;
using LastStraw.Platform.UI;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.CrossPromo;

/// <summary>A game with the cross-promotion module pointed at a server, a data folder of its own and the log of its thread.</summary>
public sealed class PromoTestBed : IDisposable
{
    private readonly TempFolder _data;
    private readonly bool _ownsData;

    /// <summary>
    /// A folder passed in stays the caller's and outlives this bed, so a second bed can open the
    /// same data; one made here is disposed with the bed. Settings passed in are changed, as their
    /// serverDomain is overwritten.
    /// </summary>
    public PromoTestBed(string serverUrl, CrossPromoSettings? settings = null, MemoryKeyValueStore? store = null, TempFolder? data = null)
    {
        _ownsData = data is null;
        _data = data ?? new TempFolder();
        Host = new KitHost(store);
        Settings = settings ?? new CrossPromoSettings { requestTimeoutSeconds = 5f, downloadTimeoutSeconds = 5f };
        Settings.serverDomain = serverUrl.TrimEnd('/');
        Host.Engine.SetService(Settings);
        Host.Engine.SetService(new PersistentDataFolder(_data.Path));
        InputSystem.Install(Host.Engine, Input);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public KitHost Host { get; }

    public CrossPromoSettings Settings { get; }

    /// <summary>
    /// Property initialisers run before the constructor's body, so the capture exists before the
    /// host is built.
    /// </summary>
    public LogCapture Log { get; } = new();

    public Canvas Canvas { get; }

    /// <summary>The pointer, as a player's clicks.</summary>
    public SimulatedInput Input { get; } = new();

    /// <summary>Clicks the middle of an element on screen.</summary>
    public void Click(CrossPromoItem item)
    {
        var rect = item.GetComponent<RectTransform>()!.WorldRect;
        Input.Click(Canvas.WorldToScreen(rect.Center));
    }

    public string PromoFolder => Path.Combine(_data.Path, CrossPromoConst.Common.FolderSavePath);

    /// <summary>
    /// An unknown placement gives a new empty dictionary, which is not added to the stored data.
    /// </summary>
    public Dictionary<string, CrossPromoData> Stored(string placement) =>
        CrossPromoManager.Instance!.SavePromoData.DictionaryAllCrossPromo.GetValueOrDefault(placement) ?? [];

    /// <summary>
    /// Gives nothing while the folder does not exist. Ordinal order makes the names comparable with
    /// a fixed list.
    /// </summary>
    public IEnumerable<string> Files() =>
        Directory.Exists(PromoFolder) ? Directory.EnumerateFiles(PromoFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal)! : [];

    public CrossPromoFrame Frame(bool enable = true)
    {
        var frame = CrossPromoViews.CreateFrame(Canvas.Transform, new Vector2(640f, 360f), Vector2.Zero);
        frame.GameObject.SetActive(enable);
        return frame;
    }

    public CrossPromoList List(int tiles, bool enable = true)
    {
        var list = CrossPromoViews.CreateList(Canvas.Transform, tiles, new Vector2(320f, 180f), 20f, Vector2.Zero);
        list.GameObject.SetActive(enable);
        return list;
    }

    public bool RunUntil(Func<bool> condition, double seconds = 10) => Host.RunUntil(condition, seconds);

    /// <summary>Runs frames until <paramref name="seconds"/> of the engine's real-time clock have passed, however slow the machine.</summary>
    public void RunFor(double seconds)
    {
        var clock = Host.Engine.Clock;
        var until = clock.UnscaledTime + seconds;
        // The limit is 30 above the wanted time, so RunFor(2) passes 32 and fails the test if the
        // clock has not got there by then.
        Assert.True(Host.RunUntil(() => clock.UnscaledTime >= until, 30 + seconds));
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        if (_ownsData)
        {
            _data.Dispose();
        }
    }
}
