/*
 * Maps marker names to reactions, compared case-sensitively. The graph finds this component on a
 * marker's target object when it is built and calls OnNotify as the marker passes, which raises
 * Notified and then runs the named reaction.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Timeline;

/// <summary>Runs the reactions bound to a marker's name when a marker of a track bound to this object passes.</summary>
public sealed class TimelineSignalReceiver : Component, ITimelineNotificationReceiver
{
    private readonly Dictionary<string, Action> _reactions = new(StringComparer.Ordinal);

    /// <summary>Every marker that reaches this receiver, whatever its name.</summary>
    public event Action<TimelineDirector, TimelineMarker>? Notified;

    public void Bind(string markerName, Action reaction)
    {
        ArgumentNullException.ThrowIfNull(markerName);
        ArgumentNullException.ThrowIfNull(reaction);
        // Reactions under one name combine and run in binding order; binding the same one twice
        // runs it twice.
        _reactions[markerName] = _reactions.TryGetValue(markerName, out var existing) ? existing + reaction : reaction;
    }

    public void Unbind(string markerName, Action reaction)
    {
        if (_reactions.TryGetValue(markerName, out var existing))
        {
            // Removes one occurrence, the last. Null means none is left, so the name is dropped.
            var rest = existing - reaction;
            if (rest is null)
            {
                _reactions.Remove(markerName);
            }
            else
            {
                _reactions[markerName] = rest;
            }
        }
    }

    public void OnNotify(TimelineDirector director, TimelineMarker marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Notified?.Invoke(director, marker);
        // Looked up after Notified, so a handler can still bind or unbind for this very marker.
        if (_reactions.TryGetValue(marker.Name, out var reaction))
        {
            reaction();
        }
    }
}
