/*
 * Mirrors log messages into an on-screen list of text lines. Write stores each message in a ring
 * buffer under a lock and raises a version number; Update checks the toggle key and, while the
 * panel shows, has Refresh copy the ring into the text elements if the version has moved. Writers
 * on other threads thus touch only the ring, not the UI. Create is the way in: it runs Build,
 * which makes the panel, and without a panel Show does nothing and IsVisible stays false.
 */
using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.UI;

/// <summary>
/// An in-game overlay with the last log lines, on a canvas above every other. It is a log sink from its
/// creation to its destruction (any thread may log); lines lose their colour markup and take the colour of
/// their level. <see cref="ToggleKey"/> (the back quote) or <see cref="Toggle"/> shows and hides it; it never
/// takes the pointer.
/// </summary>
public sealed class DebugConsole : Component, ILogSink
{
    public const int DefaultLineCount = 12;
    public const float FontSize = 26f;

    private static readonly Color _background = new(0.08f, 0.06f, 0.05f, 0.82f);
    private static readonly Color _info = new(0.93f, 0.91f, 0.86f);
    private static readonly Color _warning = new(1f, 0.78f, 0.3f);
    private static readonly Color _error = new(1f, 0.42f, 0.36f);

    /// <summary>
    /// Guards the ring, its two indices and the version, which Write may change from any thread
    /// while Update reads them.
    /// </summary>
    private readonly Lock _gate = new();
    private (LogLevel Level, string Message)[] _ring = new (LogLevel, string)[DefaultLineCount];
    private int _count;
    private int _next;
    private int _version;
    /// <summary>
    /// The version last copied to the lines; -1 differs from the starting version 0, so the first
    /// Refresh fills them even if nothing was logged.
    /// </summary>
    private int _shownVersion = -1;
    private GameObject? _panel;
    private Text[] _lines = [];

    public Key ToggleKey { get; set; } = Key.BackQuote;

    public bool IsVisible => _panel is { ActiveSelf: true };

    public int LineCount => _lines.Length;

    /// <summary>A hidden console on its own persistent canvas showing <paramref name="lines"/> lines.</summary>
    public static DebugConsole Create(Engine engine, int lines = DefaultLineCount, string? font = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentOutOfRangeException.ThrowIfLessThan(lines, 1);
        var root = new GameObject(engine, "Debug Console") { Layer = Layers.UI };
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortingOrder = short.MaxValue;
        var console = root.AddComponent<DebugConsole>();
        console.Build(lines, font);
        return console;
    }

    /// <summary>The text shown on line <paramref name="index"/> (0 is the oldest shown).</summary>
    public Text GetLine(int index) => _lines[index];

    public void Toggle() => Show(!IsVisible);

    public void Show(bool visible)
    {
        // Only the panel is switched, not the root that holds this component, so Update still sees
        // the key while the console is hidden.
        _panel?.SetActive(visible);
        _shownVersion = -1;
    }

    public void Write(LogLevel level, string message)
    {
        // Done before taking the lock to hold it briefly; line breaks become spaces because each
        // message has a single unwrapped row.
        var plain = ColorMarkup.Strip(message ?? string.Empty).ReplaceLineEndings(" ");
        lock (_gate)
        {
            _ring[_next] = (level, plain);
            _next = (_next + 1) % _ring.Length;
            _count = Math.Min(_count + 1, _ring.Length);
            // Once the ring is full _count no longer changes, so the version is what tells Refresh
            // of a new message.
            _version++;
        }
    }

    protected internal override void Awake() => Log.AddSink(this);

    protected internal override void OnDestroy() => Log.RemoveSink(this);

    protected internal override void Update()
    {
        if (InputState.Of(Engine).GetKeyDown(ToggleKey))
        {
            Toggle();
        }

        if (IsVisible)
        {
            Refresh();
        }
    }

    private static Color ColorOf(LogLevel level) => level switch
    {
        LogLevel.Error => _error,
        LogLevel.Warning => _warning,
        _ => _info,
    };

    private void Build(int lines, string? font)
    {
        // Awake may already have registered this sink, so another thread could be in Write while
        // the ring is swapped; messages stored before this are dropped.
        lock (_gate)
        {
            _ring = new (LogLevel, string)[lines];
            _count = 0;
            _next = 0;
        }

        var measurer = Engine.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
        var lineHeight = measurer.LineHeight(font, FontSize);
        var panel = RectTransform.Create("Panel", Transform);
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = Vector2.One;
        panel.Pivot = new Vector2(0.5f, 1f);
        // The extra 24 is the 12 units left above the first line and below the last.
        panel.SizeDelta = new Vector2(0f, (lines * lineHeight) + 24f);
        panel.AnchoredPosition = Vector2.Zero;
        var background = panel.GameObject.AddComponent<Image>();
        background.Color = _background;
        background.RaycastTarget = false;
        _lines = new Text[lines];
        for (var i = 0; i < lines; i++)
        {
            var line = RectTransform.Create($"Line {i}", panel.Transform);
            line.AnchorMin = new Vector2(0f, 1f);
            line.AnchorMax = Vector2.One;
            line.Pivot = new Vector2(0f, 1f);
            // 32 narrower than the panel, which with the offset of 16 leaves equal side margins.
            line.SizeDelta = new Vector2(-32f, lineHeight);
            line.AnchoredPosition = new Vector2(16f, -12f - (i * lineHeight));
            var text = line.GameObject.AddComponent<Text>();
            text.Font = font;
            text.FontSize = FontSize;
            text.Wrap = false;
            text.RaycastTarget = false;
            _lines[i] = text;
        }

        _panel = panel.GameObject;
        _panel.SetActive(false);
    }

    private void Refresh()
    {
        lock (_gate)
        {
            if (_version == _shownVersion)
            {
                return;
            }

            _shownVersion = _version;
            // Index of the oldest message: with 12 slots and 15 messages written, _next is 3 and
            // _count 12, so first is 3; after only 5 messages it is 0. Adding the length keeps the
            // left side of % from going negative.
            var first = (_next - _count + _ring.Length) % _ring.Length;
            for (var i = 0; i < _lines.Length; i++)
            {
                if (i < _count)
                {
                    var (level, message) = _ring[(first + i) % _ring.Length];
                    _lines[i].Value = message;
                    _lines[i].Color = ColorOf(level);
                }
                else
                {
                    _lines[i].Value = string.Empty;
                }
            }
        }
    }
}
