/*
 * Switches a game object on and off from the state of the track's clip nodes. OnGraphStart
 * captures the target and its active state, ProcessFrame applies the clips' state on each
 * evaluation, and OnGraphStop applies the post-playback choice. A missing or destroyed target
 * turns the last two into no-ops.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>Sets the bound object active exactly while some clip is active.</summary>
public sealed class ActivationMixer : TimelineBehaviour
{
    private readonly ActivationPostPlayback _postPlayback;
    private GameObject? _target;
    private bool _activeAtStart;

    public ActivationMixer(ActivationPostPlayback postPlayback) => _postPlayback = postPlayback;

    protected internal override void OnGraphStart(TimelinePlayable playable)
    {
        _target = playable.Binding as GameObject;
        // Read before the first frame changes it, because Revert restores this value.
        _activeAtStart = _target?.ActiveSelf ?? false;
    }

    protected internal override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        if (_target is null || _target.IsDestroyed)
        {
            return;
        }

        var active = false;
        for (var i = 0; i < playable.InputCount; i++)
        {
            // Relies on the graph updating the clip nodes before it processes the mixer. With no
            // clips, the object is set inactive.
            if (playable.GetInput(i).IsActive)
            {
                active = true;
                break;
            }
        }

        _target.SetActive(active);
    }

    protected internal override void OnGraphStop(TimelinePlayable playable)
    {
        if (_target is null || _target.IsDestroyed)
        {
            return;
        }

        switch (_postPlayback)
        {
            case ActivationPostPlayback.Active:
                _target.SetActive(true);
                break;
            case ActivationPostPlayback.Inactive:
                _target.SetActive(false);
                break;
            case ActivationPostPlayback.Revert:
                _target.SetActive(_activeAtStart);
                break;
            // LeaveAsIs ends here and changes nothing.
            default:
                break;
        }
    }
}
