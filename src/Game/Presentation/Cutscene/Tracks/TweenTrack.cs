/*
 * Builds the tween behaviour for each clip on the track, handing it the bound transform's pose as
 * it stands when the behaviour is created.
 */
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>Position, rotation and scale moves of a transform.</summary>
public sealed class TweenTrack : TimelineTrack
{
    public override Type? BindingType => typeof(Transform);

    public override Type? ClipType => typeof(TweenClip);

    protected override TimelineBehaviour CreateClipBehaviour(TimelineClip clip, TimelineBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(context);
        var behaviour = (TweenBehavior)base.CreateClipBehaviour(clip, context);
        // Without a bound Transform there is no pose to read, so the else branch passes on only
        // the clip.
        if (context.Binding is Transform bound)
        {
            behaviour.Initialize(clip, bound.Position, bound.EulerAngles, bound.LocalScale);
        }
        else
        {
            behaviour.clip = clip;
        }

        return behaviour;
    }
}
