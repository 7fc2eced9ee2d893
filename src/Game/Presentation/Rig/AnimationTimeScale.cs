using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation.Rig;

/// <summary>A table of speeds per animation name.</summary>
public sealed class AnimationTimeScale : Component
{
    public List<AnimNameTimeScale>? ListAnimations = [];

    /// <summary>The speed of the first record with that name (ordinal); -1 when there is none.</summary>
    public float GetTimeScaleByAnimationName(string animationName)
    {
        if (ListAnimations is null)
        {
            return -1f;
        }

        foreach (var record in ListAnimations)
        {
            if (string.Equals(record.AnimationName, animationName, StringComparison.Ordinal))
            {
                return record.TimeScale;
            }
        }

        return -1f;
    }
}
