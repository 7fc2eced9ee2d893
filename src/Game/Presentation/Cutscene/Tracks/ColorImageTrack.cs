using LastStraw.Platform.UI;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Colour fades of an interface graphic.</summary>
public sealed class ColorImageTrack : TimelineTrack
{
    public override Type? BindingType => typeof(Graphic);

    public override Type? ClipType => typeof(ColorClip);

    protected override TimelineBehaviour? CreateMixer(TimelineBuildContext context) => new ColorImageMixBehaviour();
}
