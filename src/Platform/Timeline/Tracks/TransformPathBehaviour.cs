/*
 * Moves the bound transform to the point its clip's keys give for the local time; in a relative
 * clip it adds the position read at the first processed frame after OnPlay.
 */
using System.Numerics;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>Places the bound transform on its clip's path at the clip's local time.</summary>
public sealed class TransformPathBehaviour : TimelineBehaviour
{
    private readonly TransformPathClip _clip;
    private Vector3 _origin;
    private bool _hasOrigin;

    public TransformPathBehaviour(TransformPathClip clip) => _clip = clip;

    /// <summary>
    /// Clearing the flag makes a replayed clip take a new origin instead of reusing the last one.
    /// </summary>
    protected internal override void OnPlay(TimelinePlayable playable) => _hasOrigin = false;

    protected internal override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        if (binding is not Transform transform || transform.GameObject.IsDestroyed)
        {
            return;
        }

        if (!_hasOrigin)
        {
            // Read in the space written below, so local offsets never meet a world origin.
            _origin = _clip.Local ? transform.LocalPosition : transform.Position;
            _hasOrigin = true;
        }

        var position = _clip.Evaluate(playable.LocalTime);
        if (_clip.Relative)
        {
            position += _origin;
        }

        if (_clip.Local)
        {
            transform.LocalPosition = position;
        }
        else
        {
            transform.Position = position;
        }
    }
}
