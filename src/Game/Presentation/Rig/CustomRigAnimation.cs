/*
 * Plays animations on a rig that may not be ready when the call is made. SetAnimation and
 * SetOrderLayer hand their work to the WhenReady routine, which checks once a frame until the rig
 * has a state and then runs the work once. AnimationAction and AnimationEnd take the same path
 * with the rig that Awake found on this object.
 */
using System.Collections;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rig;

namespace LastStraw.Game.Presentation.Rig;

/// <summary>Plays a rig's action and end animations with callbacks, once the rig is ready.</summary>
public sealed class CustomRigAnimation : Component
{
    public string AnimationNameStart = string.Empty;
    public string AnimationNameAction = string.Empty;
    public string AnimationNameEnd = string.Empty;

    private RigAnimation? _rigAnimation;

    /// <summary>
    /// Returns at once; the animation starts when the routine gets the rig's state. The state is
    /// read through a function, not passed as a value, because it can appear after this call. A rig
    /// destroyed in the meantime yields null and ends the wait.
    /// </summary>
    public void SetAnimation(RigAnimation? skeleton, string nameAnim, bool loop, float timeScale = 1f, Action? callBack = null, Action? callBackStart = null) =>
        StartRoutine(WhenReady(() => skeleton is { IsDestroyed: false } ? skeleton.State : null, () => skeleton is null || !skeleton.IsDestroyed,
            state => Play(state, nameAnim, loop, timeScale, callBack, callBackStart)));

    public void SetAnimation(RigGraphic? skeleton, string nameAnim, bool loop, float timeScale = 1f, Action? callBack = null, Action? callBackStart = null) =>
        StartRoutine(WhenReady(() => skeleton is { IsDestroyed: false } ? skeleton.State : null, () => skeleton is null || !skeleton.IsDestroyed,
            state => Play(state, nameAnim, loop, timeScale, callBack, callBackStart)));

    public void AnimationAction(Action? action) =>
        SetAnimation(_rigAnimation, AnimationNameAction, false, 1f, () => action?.Invoke());

    public void AnimationEnd(Action? action) =>
        SetAnimation(_rigAnimation, AnimationNameEnd, false, 1f, () => action?.Invoke());

    /// <summary>
    /// Gives the clip's own length, without any time scale. An unknown name, or a rig without data,
    /// logs an error and gives 0.
    /// </summary>
    public static float GetTimeDurationOfAnimation(RigAnimation skeleton, string name)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        if (skeleton.Data?.FindAnimation(name) is { } clip)
        {
            return clip.Duration;
        }

        Log.Error(name + " is null");
        return 0f;
    }

    /// <summary>Once the rig is ready, sets its drawing order.</summary>
    public void SetOrderLayer(int value)
    {
        // The local copy keeps the routine on the rig held at the time of the call.
        var skeleton = _rigAnimation;
        if (skeleton is null)
        {
            Log.Error("MeshRenderer is null");
            return;
        }

        StartRoutine(WhenReady(() => skeleton.IsDestroyed ? null : skeleton.State, () => !skeleton.IsDestroyed, _ => skeleton.SortingOrder = value));
    }

    protected override void Awake() => _rigAnimation = GetComponent<RigAnimation>();

    private static IEnumerator WhenReady(Func<RigState?> state, Func<bool> alive, Action<RigState> then)
    {
        // A rig that already has its state skips the loop, so nothing is yielded before the work
        // runs.
        while (state() is null)
        {
            if (!alive())
            {
                yield break;
            }

            yield return null;
        }

        if (state() is { } ready)
        {
            then(ready);
        }
    }

    private static void Play(RigState state, string nameAnim, bool loop, float timeScale, Action? callBack, Action? callBackStart)
    {
        // With an unknown name the current animation keeps playing and neither callback is
        // attached, so a caller waiting for one gets no call.
        if (state.Data.FindAnimation(nameAnim) is not { } clip)
        {
            Log.Error(nameAnim + " is null");
            return;
        }

        var entry = state.SetAnimation(0, clip, loop);
        // Speed and callbacks belong to this one track entry, so they have to be set again for
        // each animation played.
        entry.TimeScale = timeScale;
        if (callBackStart is not null)
        {
            entry.Start += _ => callBackStart();
        }

        if (callBack is not null)
        {
            entry.Complete += _ => callBack();
        }
    }
}
