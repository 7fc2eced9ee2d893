using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>A clip whose behaviour is a copy of its authored <c>template</c>; it neither blends nor extrapolates.</summary>
public abstract class BaseCutsceneClip<T> : TemplateClip<T> where T : TimelineBehaviour, new()
{
    public override ClipCaps Capabilities => ClipCaps.None;
}
