using LastStraw.Platform.Rig;

namespace LastStraw.Game.Flow;

/// <summary>Pairs a verdict-banner character with its rig.</summary>
public sealed class CharacterInfo
{
    public Character Character;
    public RigDataAsset? RigDataAsset;
}
