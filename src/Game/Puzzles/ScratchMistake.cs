using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Scratch;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// The gag of a wrong stroke on an erase level: when a release falls short of the goal and this card was rubbed in
/// it beyond <see cref="limit"/>, or the stroke began on it while no card there took input (a layer rubbed out of turn),
/// <see cref="reaction"/> plays: the part acts up and the victim answers. The marks are undone as after every
/// short release.
/// </summary>
public sealed class ScratchMistake : Component
{
    /// <summary>The card whose rubbing is the mistake; the card on this object when unset.</summary>
    public ScratchCard? part;

    /// <summary>Erased fraction above which the card counts as rubbed.</summary>
    public float limit = 0.05f;

    /// <summary>The gag: the part in action, then the victim's reaction, ending back at rest.</summary>
    public TimelineDirector? reaction;

    public ScratchCard? Card => part ??= GetComponent<ScratchCard>();

    /// <summary>
    /// Whether the stroke just judged made this mistake. <paramref name="lockedPress"/> is where it began when no card
    /// taking input lay there; a winning card (a later layer) counts only when rubbed out of turn.
    /// </summary>
    public bool WasMade(Vector3? lockedPress, bool winning)
    {
        if (Card is not { IsActiveAndEnabled: true } target || target.Surface is not { IsActiveAndEnabled: true } surface)
        {
            return false;
        }

        if (target.AcceptsInput)
        {
            return !winning && surface.ErasedFraction > limit;
        }

        return lockedPress is { } point && Covers(target, point);
    }

    /// <summary>Whether a world point lies on a card's picture, not on a see-through part of its art.</summary>
    public static bool Covers(ScratchCard target, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Surface is { } surface && surface.IsOpaqueAt(surface.WorldToPixel(world));
    }
}
