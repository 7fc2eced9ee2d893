/*
 * Logs a line for each event and each completed animation of the rig on its own object,
 * subscribing from Start or, if the rig has no state yet, from its Initialized event.
 */
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rig;

namespace LastStraw.Game.Puzzles;

/// <summary>Logs its rig's events and ends; it hides nothing.</summary>
public sealed class HideWhenAnimationCompleted : Component
{
    public string eventName = string.Empty;

    private RigAnimation? _rigAnimation;

    protected override void Awake() => _rigAnimation = GetComponent<RigAnimation>();

    protected override void Start()
    {
        if (_rigAnimation is null)
        {
            return;
        }

        if (_rigAnimation.State is { } state)
        {
            Listen(state);
        }
        else
        {
            _rigAnimation.Initialized += OnInitialized;
        }
    }

    private static void Listen(RigState state)
    {
        state.Event += static (_, _) => Log.Info("Play a footstep sound!");
        state.Complete += static _ => Log.Info("An animation ended!");
    }

    private void OnInitialized(RigAnimation rig)
    {
        // Detaching first makes this one-shot, so a repeated Initialized cannot attach the log
        // handlers twice and double each line.
        rig.Initialized -= OnInitialized;
        if (rig.State is { } state)
        {
            Listen(state);
        }
    }
}
