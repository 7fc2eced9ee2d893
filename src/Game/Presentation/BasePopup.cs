using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation;

/// <summary>A modal window: shown while its object is active.</summary>
public class BasePopup : Component
{
    public bool IsShown => GameObject.ActiveSelf;

    public virtual void Show() => GameObject.SetActive(true);

    public virtual void Hide() => GameObject.SetActive(false);
}
