/*
 * Starts, queues and times rig clips without waiting for a later frame: StateOf initializes a rig
 * that is not ready, and the clip then goes to its state. The public methods come in pairs, one
 * for each rig type, and both hand the rig's state and data to the shared helpers Set, Chain and
 * Duration. These look names up through Find, which warns about an unknown one, so a wrong name
 * skips a clip or adds no time instead of throwing.
 */
using LastStraw.Platform.Logging;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Presentation.Rig;

/// <summary>Playing and timing helpers for world (<see cref="RigAnimation"/>) and interface (<see cref="RigGraphic"/>) rigs; track 0 only.</summary>
public static class ExtensionRigAnimation
{
    /// <summary>
    /// A call with only a name binds here and loops, because the callback overloads have no default
    /// for their third argument.
    /// </summary>
    public static void PlayAnimation(this RigAnimation skeleton, string animation, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        // Arguments are evaluated from left to right, so StateOf initializes the rig before its
        // Data is read.
        Set(StateOf(skeleton), skeleton.Data, animation, loop);
    }

    public static void PlayAnimation(this RigGraphic skeleton, string animation, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        Set(StateOf(skeleton), skeleton.Data, animation, loop);
    }

    /// <summary>Plays once; <paramref name="callback"/> runs after the animation's length of real time.</summary>
    public static void PlayAnimation(this RigAnimation skeleton, string animation, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        Set(StateOf(skeleton), skeleton.Data, animation, loop: false);
        // The delay is the clip's length from the data and is not tied to the track: replacing the
        // animation early does not cancel the callback here. An unknown name gives a delay of 0,
        // and the callback is still scheduled.
        Tweens.DelayedCall(skeleton.GetAnimationDuration(animation), () => callback?.Invoke());
    }

    /// <summary>Plays once; <paramref name="callback"/> runs after the animation's length of real time.</summary>
    public static void PlayAnimation(this RigGraphic skeleton, string animation, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        Set(StateOf(skeleton), skeleton.Data, animation, loop: false);
        Tweens.DelayedCall(skeleton.GetAnimationDuration(animation), () => callback?.Invoke());
    }

    /// <summary>
    /// A chain: the first name replaces what plays, the rest are queued; only the last takes <paramref name="loop"/>.
    /// A single name is queued after whatever plays.
    /// </summary>
    public static void PlayAnimation(this RigAnimation skeleton, IReadOnlyList<string> animations, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        Chain(StateOf(skeleton), skeleton.Data, animations, loop);
    }

    public static void PlayAnimation(this RigGraphic skeleton, IReadOnlyList<string> animations, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        Chain(StateOf(skeleton), skeleton.Data, animations, loop);
    }

    public static float GetAnimationDuration(this RigAnimation skeleton, string animation)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        return Duration(skeleton.Data, animation);
    }

    public static float GetAnimationDuration(this RigGraphic skeleton, string animation)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        return Duration(skeleton.Data, animation);
    }

    /// <summary>The summed lengths of all names but the last (all with <paramref name="includeLastAnimation"/>): when the last one starts.</summary>
    public static float GetAnimationDuration(this RigAnimation skeleton, IReadOnlyList<string> animations, bool includeLastAnimation = false)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        return Duration(skeleton.Data, animations, includeLastAnimation);
    }

    public static float GetAnimationDuration(this RigGraphic skeleton, IReadOnlyList<string> animations, bool includeLastAnimation = false)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        return Duration(skeleton.Data, animations, includeLastAnimation);
    }

    /// <summary>
    /// Makes the rig usable within the same call. The state can still be null afterwards, which is
    /// why Set and Chain check for it.
    /// </summary>
    private static RigState? StateOf(RigAnimation skeleton)
    {
        if (!skeleton.IsReady)
        {
            skeleton.Initialize();
        }

        return skeleton.State;
    }

    private static RigState? StateOf(RigGraphic skeleton)
    {
        if (!skeleton.IsReady)
        {
            skeleton.Initialize();
        }

        return skeleton.State;
    }

    private static float Duration(RigDataAsset? data, IReadOnlyList<string> animations, bool includeLast)
    {
        ArgumentNullException.ThrowIfNull(animations);
        // For clips of 0.5, 1 and 2 seconds the total is 1.5, the moment the third starts when
        // they play back to back, or 3.5 with the last included. An empty list makes the count -1
        // without includeLast; the loop then does not run and the total is 0.
        var count = includeLast ? animations.Count : animations.Count - 1;
        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            total += Duration(data, animations[i]);
        }

        return total;
    }

    /// <summary>An unknown name counts as 0 s with a warning, so one authoring slip does not stop the level.</summary>
    private static float Duration(RigDataAsset? data, string animation)
    {
        if (Find(data, animation) is { } clip)
        {
            return clip.Duration;
        }

        return 0f;
    }

    /// <summary>
    /// The one place where names are looked up, so a missing clip and a rig without data give the
    /// same warning. Callers must handle null.
    /// </summary>
    private static RigClip? Find(RigDataAsset? data, string animation)
    {
        var clip = data?.FindAnimation(animation);
        if (clip is null)
        {
            Log.Warning($"Rig '{data?.Name ?? "(none)"}' has no animation '{animation}'");
        }

        return clip;
    }

    private static void Set(RigState? state, RigDataAsset? data, string animation, bool loop)
    {
        // The state is checked first, so a rig without one is left alone and no name is looked up
        // or warned about.
        if (state is not null && Find(data, animation) is { } clip)
        {
            state.SetAnimation(0, clip, loop);
        }
    }

    /// <summary>
    /// With "a", "b", "c" and loop on, last is 2: the loop sets "a" at once and queues "b", both
    /// playing once, and the step after it queues "c" looping. Only the entry at index 0 replaces
    /// what plays; if its name is unknown it is skipped and the others queue behind the current
    /// animation.
    /// </summary>
    private static void Chain(RigState? state, RigDataAsset? data, IReadOnlyList<string> animations, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animations);
        if (state is null)
        {
            return;
        }

        var last = animations.Count - 1;
        for (var i = 0; i < last; i++)
        {
            if (Find(data, animations[i]) is not { } clip)
            {
                continue;
            }

            if (i == 0)
            {
                state.SetAnimation(0, clip, loop: false);
            }
            else
            {
                state.AddAnimation(0, clip, loop: false);
            }
        }

        // A list of one name skips the loop above and is only queued here. An empty list gives
        // last = -1, and this check keeps it from being used as an index.
        if (last >= 0 && Find(data, animations[last]) is { } final)
        {
            state.AddAnimation(0, final, loop);
        }
    }
}
