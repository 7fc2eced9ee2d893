/*
 * Plays a prop's win sequence on a child rig by scheduling animation changes on timed routines.
 * Awake must run first: it finds the rig, derives the animation names and measures their lengths.
 * AnimationStart then sets the opening state, and AnimationResult plays the transition if one was
 * found, waits, and hands over to RunResultAnimations, which starts the first result and schedules
 * the rest. Without a result animation the sequence ends by hiding the object.
 */
using System.Collections;
using LastStraw.Game.Flow;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Routines;

namespace LastStraw.Game.Presentation.Rig;

/// <summary>
/// A scene prop whose rig switches from its start animation ("idle_a") through its transition ("idle_b") to its
/// result animations ("idle_c", or the authored list) when the level is won.
/// </summary>
public sealed class RigSprite : Component, ILevelAnimation
{
    /// <summary>Each next animation starts this much before the previous one ends, so no setup pose shows.</summary>
    public const float Overlap = 0.05f;

    public bool noAnimationStart;
    public bool changeOrderWhenSuccess;
    public int newOrder;
    public float delayAnimationResult;
    public List<string> animationResults = [];

    /// <summary>Length of each result animation, parallel to <see cref="animationResults"/>.</summary>
    public List<float> resultTimes = [];

    private RigAnimation? _rigAnimation;
    private string? _animationStart;
    private string _animationTransition = string.Empty;
    /// <summary>
    /// Turns false only in Awake, when no list was authored and the rig lacks the derived result,
    /// so after Awake a true value means animationResults has at least one entry.
    /// </summary>
    private bool _hasResult = true;
    private bool _hasTransition;
    private float _transitionTime;

    public RigAnimation? Skeleton => _rigAnimation;

    public bool HasTransition => _hasTransition;

    /// <summary>From the start of the transition to the first result animation.</summary>
    public float TransitionTime => _transitionTime;

    public void AnimationStart()
    {
        if (noAnimationStart)
        {
            // The object stays hidden until AnimationResult activates it again.
            GameObject.SetActive(false);
        }
        else if (_rigAnimation is not null)
        {
            _rigAnimation.AnimationName = _animationStart;
        }
    }

    public void AnimationResult()
    {
        // Steps that resume after a wait run outside this try, which covers only what happens
        // during the call itself.
        try
        {
            if (changeOrderWhenSuccess && _rigAnimation is not null)
            {
                _rigAnimation.SortingOrder = newOrder;
            }

            if (noAnimationStart)
            {
                GameObject.SetActive(true);
            }

            if (_hasTransition && _rigAnimation is not null)
            {
                _rigAnimation.PlayAnimation(_animationTransition, loop: false);
                // The wait already includes delayAnimationResult, so the delay is not added again
                // here.
                StartRoutine(RunResultAnimationsAfter(_transitionTime));
            }
            else if (delayAnimationResult > 0f)
            {
                StartRoutine(RunResultAnimationsAfter(delayAnimationResult));
            }
            else
            {
                RunResultAnimations();
            }
        }
        catch (InvalidOperationException ex)
        {
            Log.Error($"{Name}: the result animation failed: {ex.Message}");
        }
    }

    protected override void Awake()
    {
        _rigAnimation = GetComponentInChildren<RigAnimation>(includeInactive: true);
        var data = _rigAnimation?.Data;
        var baseName = _animationStart;
        if (!noAnimationStart)
        {
            _animationStart = _rigAnimation?.AnimationName;
            // "idle_a" becomes "idle", from which "idle_b" and "idle_c" are built; any other "_a"
            // in the name is removed too.
            baseName = _animationStart?.Replace("_a", string.Empty, StringComparison.Ordinal);
        }

        _animationTransition = baseName + "_b";
        if (data?.FindAnimation(_animationTransition) is { } transition)
        {
            _hasTransition = true;
            // A 1.0 s transition with a 0.5 s delay gives 1.0 - 0.05 + 0.5 = 1.45 s.
            _transitionTime = transition.Duration - Overlap + delayAnimationResult;
        }

        if (animationResults.Count == 0)
        {
            var result = baseName + "_c";
            if (data?.FindAnimation(result) is not null)
            {
                animationResults.Add(result);
            }
            else
            {
                _hasResult = false;
            }
        }

        foreach (var name in animationResults)
        {
            // A name the rig does not have still gets an entry, 0, which keeps the indexes in step
            // with animationResults.
            resultTimes.Add(data?.FindAnimation(name)?.Duration ?? 0f);
        }
    }

    private IEnumerator RunResultAnimationsAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        RunResultAnimations();
    }

    private void RunResultAnimations()
    {
        if (!_hasResult || _rigAnimation is null)
        {
            GameObject.SetActive(false);
            return;
        }

        _rigAnimation.AnimationName = animationResults[0];
        var at = 0f;
        for (var k = 1; k < animationResults.Count; k++)
        {
            // Adds up from the start of the first result, because the waits are all started now:
            // lengths of 1.0 and 2.0 s put the second result at 0.95 s and the third at 2.90 s.
            at += resultTimes[k - 1] - Overlap;
            StartRoutine(SwitchAfter(at, animationResults[k]));
        }
    }

    private IEnumerator SwitchAfter(float seconds, string animation)
    {
        yield return new WaitForSeconds(seconds);
        if (_rigAnimation is not null)
        {
            _rigAnimation.AnimationName = animation;
        }
    }
}
