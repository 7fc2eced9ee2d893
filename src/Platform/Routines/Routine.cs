using System.Collections;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Routines;

/// <summary>A running routine. Yield null for the next frame, a wait instruction, another routine, a nested
/// enumerator or an async operation.</summary>
public sealed class Routine : IAsyncOperation
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component? Owner { get; }

    public bool IsDone { get; private set; }

    internal object? Waiting { get; set; }

    internal bool AtEndOfFrame { get; set; }

    internal long YieldFrame { get; set; }

    public void Stop() => IsDone = true;

    /// <summary>Steps the routine until it yields something to wait on; false once it has finished.</summary>
    internal bool Step(RoutineScheduler scheduler)
    {
        while (!IsDone)
        {
            if (_stack.Count == 0)
            {
                IsDone = true;
                break;
            }

            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            scheduler.BeginWait(this, yielded);
            return true;
        }

        return false;
    }
}
