using LastStraw.Platform.Objects;
using LastStraw.Platform.Scratch;

namespace LastStraw.Game.Puzzles;

/// <summary>A marker on a scratch card that remembers the card handle on its own object.</summary>
public abstract class ScratchCardMarker : Component
{
    public ScratchCard? Manager { get; private set; }

    protected override void Awake() => Manager = GetComponent<ScratchCard>();
}
