using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>
/// Writes the weighted sum of a colour track's clips to its bound target every frame. No colour of the target is
/// mixed in: outside every clip the target is transparent black.
/// </summary>
public abstract class ColorTargetMixBehaviour<T> : ColorMixBehaviour where T : class
{
    /// <summary>The bound target, taken at the first frame that has one.</summary>
    public T? component;

    protected override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        if (component is null && binding is T target && Accepts(target))
        {
            component = target;
        }

        if (component is null)
        {
            return;
        }

        var mixed = WeightedSum(playable);
        color = mixed;
        Write(component, mixed);
    }

    /// <summary>Whether the bound object is of a type this mixer writes to; a subtype passes unless overridden.</summary>
    protected virtual bool Accepts(T target) => true;

    protected abstract void Write(T target, Color mixed);
}
