using System.Collections;
using LastStraw.Game.Flow;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Puzzles;

/// <summary>A stage played before the level proper, once the player has pressed start; its end lets the level begin.</summary>
public sealed class TransitionLevel : Component
{
    /// <summary>The level takes its own camera's view when the transition ends.</summary>
    public bool iSetCamera;

    private TimelineDirector? _timelinePlayer;

    public void HandleAction()
    {
        var puzzle = DisplacePuzzle.Of(this);
        if (puzzle is null)
        {
            return;
        }

        if (iSetCamera)
        {
            puzzle.SetCamera();
        }

        puzzle.isTransition = false;
    }

    protected override void Awake() => _timelinePlayer = GetComponentInChildren<TimelineDirector>();

    protected override void Start() => StartRoutine(PlayingTimeline());

    private IEnumerator PlayingTimeline()
    {
        yield return new WaitUntil(() => GameController.Instance is { IsPlaying: true });
        if (_timelinePlayer is not { } player)
        {
            HandleAction();
            yield break;
        }

        player.Play();
        yield return new WaitWhile(() => player.State != TimelineState.Stopped);
        HandleAction();
    }
}
