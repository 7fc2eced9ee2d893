namespace LastStraw.Game.Presentation;

/// <summary>Tells the player that moving on needs an internet connection.</summary>
public sealed class PopupNoInternet : BasePopup;
