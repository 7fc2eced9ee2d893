using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>A track that groups rig work in a cut-scene and drives nothing itself: no binding, no clips.</summary>
public sealed class RigTrack : TimelineTrack;
