using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>Moves its bound transform along the keyed positions of its clips.</summary>
public sealed class TransformPathTrack : TimelineTrack
{
    public override Type? BindingType => typeof(Transform);

    public override Type? ClipType => typeof(TransformPathClip);
}
