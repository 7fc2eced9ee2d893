using LastStraw.Game.Flow;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation;

/// <summary>Owner of the popups; survives scene changes.</summary>
public sealed class PopupController : Component
{
    public PopupNoInternet? PopupNoInternet;
    public PopupRate? PopupRate;
    public PopupSpecialLevel? PopupSpecialLevel;

    public static PopupController? Instance => EngineInstance<PopupController>.Current;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        EngineInstance<PopupController>.Set(Engine, this);
    }

    protected override void Start()
    {
        foreach (var popup in GetComponentsInChildren<BasePopup>())
        {
            popup.Hide();
        }
    }

    protected override void OnDestroy() => EngineInstance<PopupController>.Clear(Engine, this);
}
