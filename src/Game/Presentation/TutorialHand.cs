using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation;

/// <summary>The pointing hand that shows hints and tutorials.</summary>
public sealed class TutorialHand : Component
{
    public void Hide() => GameObject.SetActive(false);
}
