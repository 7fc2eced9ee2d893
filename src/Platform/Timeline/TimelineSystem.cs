/*
 * Keeps the directors registered for an engine and advances them once per tick. Of fetches the
 * engine's instance and hooks it into the frame on first use; Add and Remove then maintain the
 * list that Tick copies and walks.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Timeline;

/// <summary>Advances the enabled directors of one engine in <see cref="FramePhase.Timelines"/>.</summary>
internal sealed class TimelineSystem : IFrameSystem
{
    private readonly List<TimelineDirector> _directors = [];
    private TimelineDirector[] _snapshot = new TimelineDirector[16];
    private bool _attached;

    public static TimelineSystem Of(Engine engine)
    {
        var system = engine.GetOrCreateService<TimelineSystem>();
        // Without this flag, each call would add the system again and directors would advance
        // several times per frame.
        if (!system._attached)
        {
            engine.AddSystem(FramePhase.Timelines, system);
            system._attached = true;
        }

        return system;
    }

    public void Add(TimelineDirector director) => _directors.Add(director);

    public void Remove(TimelineDirector director) => _directors.Remove(director);

    public void Tick(Engine engine)
    {
        // Directors may start, stop or disable others while they evaluate.
        var count = _directors.Count;
        if (_snapshot.Length < count)
        {
            // Doubling leaves room to grow: 17 directors give 34 slots.
            _snapshot = new TimelineDirector[count * 2];
        }

        _directors.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var director = _snapshot[i];
            // Checked just before advancing, so a director disabled earlier in this tick is
            // skipped.
            if (director.IsActiveAndEnabled)
            {
                director.Advance();
            }
        }

        // Drops the references so that removed directors can be collected.
        Array.Clear(_snapshot, 0, count);
    }
}
