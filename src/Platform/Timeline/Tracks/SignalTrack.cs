using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>A track of markers only; they notify the receivers on the bound object.</summary>
public sealed class SignalTrack : TimelineTrack
{
    public override Type? BindingType => typeof(GameObject);
}
