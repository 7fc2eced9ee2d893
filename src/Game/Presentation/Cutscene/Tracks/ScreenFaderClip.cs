using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>A full-screen fade to the template's colour; clips blend with each other and with the image's own colour.</summary>
public sealed class ScreenFaderClip : TemplateClip<ScreenFaderBehaviour>
{
    public override ClipCaps Capabilities => ClipCaps.Blending;
}
