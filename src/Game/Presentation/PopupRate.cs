namespace LastStraw.Game.Presentation;

/// <summary>Asks the player to rate the game.</summary>
public sealed class PopupRate : BasePopup;
