using System.Numerics;

namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>A keyed position of a transform path, <see cref="Time"/> seconds after the clip's start.</summary>
public record struct PositionKey(double Time, Vector3 Position);
