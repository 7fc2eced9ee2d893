using LastStraw.Platform.Rig;

namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>
/// Assigns the animation to the bound rig when the clip becomes active. The rig keeps playing it after the
/// clip, until something else sets another; an animation already looping there is not restarted.
/// </summary>
public sealed class RigAnimationBehaviour : TimelineBehaviour
{
    private readonly string _animation;
    private readonly bool _loop;

    public RigAnimationBehaviour(string animation, bool loop)
    {
        _animation = animation;
        _loop = loop;
    }

    protected internal override void OnPlay(TimelinePlayable playable)
    {
        if (playable.Binding is not RigAnimation rig || rig.GameObject.IsDestroyed || _animation.Length == 0)
        {
            return;
        }

        rig.Loop = _loop;
        rig.AnimationName = _animation;
    }
}
