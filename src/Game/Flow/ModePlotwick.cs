namespace LastStraw.Game.Flow;

/// <summary>Input mode of a displace puzzle.</summary>
public enum ModePlotwick
{
    ModeDrag = 0,
    ModeTap = 1,
    ModeSlap = 2,
}
