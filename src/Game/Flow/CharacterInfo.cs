using LastStraw.Platform.Assets;
using LastStraw.Platform.Rig;

namespace LastStraw.Game.Flow;

/// <summary>Pairs a verdict-banner character with its rig.</summary>
public sealed class CharacterInfo
{
    public Character Character;

    /// <summary>Loaded when a verdict first shows it: the rig brings about a hundred images that the start does not need.</summary>
    public DeferredAsset<RigDataAsset>? RigDataAsset;
}
