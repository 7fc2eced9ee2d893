using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>A colour value track: its clips blend, and nothing is driven by it.</summary>
public sealed class ColorTrack : TimelineTrack
{
    public override Type? ClipType => typeof(ColorClip);

    protected override TimelineBehaviour? CreateMixer(TimelineBuildContext context) => new ColorMixBehaviour();
}
