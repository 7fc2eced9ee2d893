using LastStraw.Platform.Objects;

namespace LastStraw.Game.Flow;

/// <summary>Shows its object when the level is solved, after <see cref="delay"/> seconds of real time.</summary>
public sealed class ActiveWhenSuccess : Component
{
    public float delay;

    public void Active() => GameObject.SetActive(true);
}
