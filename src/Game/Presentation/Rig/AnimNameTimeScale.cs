namespace LastStraw.Game.Presentation.Rig;

/// <summary>The speed one named animation plays at.</summary>
public sealed class AnimNameTimeScale
{
    public string AnimationName = string.Empty;
    public float TimeScale = 1f;
}
