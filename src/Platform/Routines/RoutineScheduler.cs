/*
 * Keeps the running routines in a list and steps those whose wait is over. Start runs a body to
 * its first yield, and Routine.Step hands the yielded object back through BeginWait, which records
 * what to wait on and the current frame. Tick and TickEndOfFrame share Resume, which checks that
 * record before advancing a routine. Stopping only sets a flag; the list is pruned when a Resume
 * pass ends.
 */
using System.Collections;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Time;

namespace LastStraw.Platform.Routines;

/// <summary>Runs every routine of the engine in the routine step of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Clock _clock;
    private readonly List<Routine> _running = [];
    private readonly List<Routine> _snapshot = [];

    internal RoutineScheduler(Clock clock) => _clock = clock;

    public int Count => _running.Count;

    /// <summary>Starts a routine and runs it at once up to its first yield.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Warning($"Routine couldn't be started because the game object '{owner.Name}' is inactive!");
            routine.Stop();
            return routine;
        }

        // Added before its first step, so a StopAll called from within the body reaches it too.
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in _running)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void BeginWait(Routine routine, object? yielded)
    {
        routine.Waiting = yielded;
        routine.AtEndOfFrame = yielded is WaitForEndOfFrame;
        // A null yielded in frame 10 is skipped by Tick while the count is still 10 and resumes in
        // frame 11.
        routine.YieldFrame = _clock.FrameCount;
        if (yielded is IWaitInstruction wait)
        {
            wait.Begin(_clock);
        }
    }

    /// <summary>Resumes routines whose waits are over; runs after Update.</summary>
    internal void Tick() => Resume(endOfFrame: false);

    internal void TickEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _snapshot.Clear();
        // Bodies may call Start, which adds to _running; walking a copy keeps the loop valid and
        // leaves new routines to a later pass.
        _snapshot.AddRange(_running);
        foreach (var routine in _snapshot)
        {
            // A yield made this frame resumes next frame at the earliest, except a wait for the end of this one.
            if (routine.IsDone || routine.AtEndOfFrame != endOfFrame || (!endOfFrame && routine.YieldFrame == _clock.FrameCount) || IsWaiting(routine))
            {
                continue;
            }

            if (routine.Owner is { } owner && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
            {
                // An inactive owner ends the routine for good, but only once its wait is over.
                routine.Stop();
                continue;
            }

            Advance(routine);
        }

        _running.RemoveAll(static r => r.IsDone);
    }

    private void Advance(Routine routine)
    {
        try
        {
            routine.Step(this);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Marked done, so a routine waiting on the failed one continues.
            routine.Stop();
            Log.Error($"Routine of '{routine.Owner?.Name ?? "engine"}' failed: {ex}");
        }
    }

    /// <summary>
    /// Null or an unrecognised object adds no wait beyond Resume's frame check.
    /// </summary>
    private bool IsWaiting(Routine routine) => routine.Waiting switch
    {
        IWaitInstruction wait => wait.KeepWaiting(_clock),
        IAsyncOperation operation => !operation.IsDone,
        _ => false,
    };
}
