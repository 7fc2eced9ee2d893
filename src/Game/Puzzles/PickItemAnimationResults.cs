using LastStraw.Game.Presentation.Rig;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Puzzles;

/// <summary>One character's result of a picked item: a chain of animations after a delay.</summary>
public sealed class PickItemAnimationResults
{
    public RigAnimation? rigAnimation;
    public bool loop = true;
    public float resultDelay;
    public List<string> animationResults = [];

    /// <summary>When the last animation of the chain starts: every animation but the last, plus the delay.</summary>
    public float GetDuration() =>
        (rigAnimation is null ? 0f : rigAnimation.GetAnimationDuration(animationResults)) + resultDelay;

    /// <summary>Plays the chain, after <see cref="resultDelay"/> seconds of real time.</summary>
    public void Run()
    {
        if (resultDelay > 0f)
        {
            Tweens.DelayedCall(resultDelay, Play);
        }
        else
        {
            Play();
        }
    }

    private void Play()
    {
        if (rigAnimation is { IsDestroyed: false } rig)
        {
            rig.PlayAnimation(animationResults, loop);
        }
    }
}
