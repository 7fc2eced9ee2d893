using LastStraw.Platform.Timeline;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>A full-screen fader: the bound interface image takes the clips' colours.</summary>
public sealed class ScreenFaderTrack : TimelineTrack
{
    public override Type? BindingType => typeof(Image);

    public override Type? ClipType => typeof(ScreenFaderClip);

    protected override TimelineBehaviour? CreateMixer(TimelineBuildContext context) => new ScreenFaderMixerBehaviour();
}
