namespace LastStraw.Platform.Timeline;

/// <summary>A clip whose behaviour is a copy of an authored template behaviour.</summary>
public abstract class TemplateClip<T> : TimelineClipAsset where T : TimelineBehaviour, new()
{
    public T Template { get; set; } = new();

    protected internal sealed override TimelineBehaviour CreateBehaviour(TimelineBuildContext context)
    {
        var behaviour = (T)Template.Copy();
        Prepare(behaviour, context);
        return behaviour;
    }

    /// <summary>Fills what the template cannot hold, such as resolved scene references, into the copy.</summary>
    protected virtual void Prepare(T behaviour, TimelineBuildContext context)
    {
    }
}
