namespace LastStraw.Platform.Timeline;

/// <summary>
/// The authored data of one clip. A clip type derives from this, states its capabilities and makes the clip's
/// behaviour when a graph is built (either a copy of a template, see <see cref="TemplateClip{T}"/>, or a fresh
/// behaviour filled from the clip's fields).
/// </summary>
public abstract class TimelineClipAsset
{
    public virtual ClipCaps Capabilities => ClipCaps.None;

    /// <summary>The length a clip of this type gets when the timeline file gives none.</summary>
    public virtual double DefaultDuration => 1.0;

    /// <summary>Makes this clip's behaviour; references to scene objects are resolved through the context.</summary>
    protected internal abstract TimelineBehaviour CreateBehaviour(TimelineBuildContext context);
}
