namespace LastStraw.Game.Flow;

/// <summary>Holder for game settings; it declares none of its own.</summary>
public sealed class ConfigGame;
