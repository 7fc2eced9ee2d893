using LastStraw.Platform.Assets;

namespace LastStraw.Game.Flow;

/// <summary>The authored level lists, in play order and offer order: the settings asset "LevelCatalogue".</summary>
public sealed class LevelCatalogue
{
    public const string AssetName = "LevelCatalogue";

    public List<AssetReference> levels = [];
    public List<AssetReference> levelsSpecial = [];
}
