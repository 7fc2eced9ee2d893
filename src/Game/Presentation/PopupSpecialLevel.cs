namespace LastStraw.Game.Presentation;

/// <summary>Offers a special level.</summary>
public sealed class PopupSpecialLevel : BasePopup;
