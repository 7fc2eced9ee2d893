using LastStraw.Game.Flow;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rig;

namespace LastStraw.Game.Presentation;

/// <summary>The verdict banner's character: the configured rig of the level's character, looping one animation.</summary>
public static class VerdictCharacter
{
    /// <summary>Plays <paramref name="animName"/> on the rig of <paramref name="target"/>; an object without a rig, or a character without one, shows nothing.</summary>
    public static void Play(GameObject? target, Character character, string animName)
    {
        if (target?.GetComponent<RigGraphic>() is not { } rig)
        {
            return;
        }

        rig.Data = GameConfig.Instance.GetRigDataAsset(character);
        rig.Loop = true;
        rig.AnimationName = animName;
        if (rig.Data is not null && rig.Initialize())
        {
            rig.State?.SetAnimation(0, animName, true);
            rig.Refresh();
        }
    }
}
