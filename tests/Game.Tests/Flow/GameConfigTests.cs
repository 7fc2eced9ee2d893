using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Platform.Rig;

namespace LastStraw.Game.Tests.Flow;

public sealed class GameConfigTests
{
    [Fact]
    public void TheRigOfACharacterIsTheFirstEntryForIt()
    {
        var first = Rig("daddy-1");
        var config = new GameConfig
        {
            characterConfigList =
            [
                new CharacterInfo { Character = Character.Boy, RigDataAsset = Rig("boy") },
                new CharacterInfo { Character = Character.Daddy, RigDataAsset = first },
                new CharacterInfo { Character = Character.Daddy, RigDataAsset = Rig("daddy-2") },
            ],
        };

        Assert.Same(first, config.GetRigDataAsset(Character.Daddy));
        Assert.Null(config.GetRigDataAsset(Character.Wife));
    }

    private static RigDataAsset Rig(string name) => RigDataAsset.Parse("""{ "bones": [ { "name": "root" } ] }""", name, _ => null);
}
