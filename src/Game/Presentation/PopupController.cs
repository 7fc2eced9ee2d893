using LastStraw.Game.Flow;
using LastStraw.Kit.Ads;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>Owner of the popups, which are its children; survives scene loads. Esc opens or closes the settings.</summary>
public sealed class PopupController : Component, IGamePopups
{
    public PopupAlert? PopupAlert;
    public PopupConfirm? PopupConfirm;
    public PopupSetting? PopupSetting;
    public PopupLoading? PopupLoading;
    public PopupNoInternet? PopupNoInternet;
    public PopupRate? PopupRate;
    public PopupDebug? PopupDebug;
    public PopupSpecialLevel? PopupSpecialLevel;

    private BasePopup[] _popups = [];
    private Canvas? _canvas;

    public static PopupController? Instance => EngineSlot<PopupController>.Current;

    /// <summary>Every popup below the controller at creation.</summary>
    public IReadOnlyList<BasePopup> Popups => _popups;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        EngineSlot<PopupController>.Of(Engine).Set(this);
        EngineSlot<IGamePopups>.Of(Engine).Set(this);
        _popups = [.. GetComponentsInChildren<BasePopup>()];

        // The popups are hidden only in Start, after this frame is drawn; until then their canvas draws nothing.
        _canvas = GetComponentInChildren<Canvas>();
        if (_canvas is not null)
        {
            _canvas.Enabled = false;
        }
    }

    protected override void Start()
    {
        foreach (var popup in _popups)
        {
            popup.Hide();
        }

        if (_canvas is not null)
        {
            _canvas.Enabled = true;
        }
    }

    protected override void Update()
    {
        // A full-screen ad owns the keyboard while it is up: Esc must not open the settings under it.
        if (PopupSetting is null || !InputState.Of(Engine).GetKeyDown(Key.Escape) || PopupDebug is { IsShown: true }
            || Engine.GetService<Advertisements>() is { IsFullScreenAdShowing: true })
        {
            return;
        }

        if (PopupSetting.IsShown)
        {
            PopupSetting.Hide();
        }
        else
        {
            PopupSetting.Show();
        }
    }

    protected override void OnDestroy()
    {
        EngineSlot<PopupController>.Of(Engine).Clear(this);
        EngineSlot<IGamePopups>.Of(Engine).Clear(this);
    }

    void IGamePopups.ShowSpecialLevelOffer() => PopupSpecialLevel?.Show();

    void IGamePopups.ShowNoInternet() => PopupNoInternet?.Show();

    void IGamePopups.HideNoInternet() => PopupNoInternet?.Hide();

    void IGamePopups.ShowRate() => PopupRate?.Show();

    void IGamePopups.ShowAlert(string message, string title) => PopupAlert?.Show(message, title);
}
