namespace LastStraw.Platform.Input;

/// <summary>What the pointer did to the element a UI raycaster won it with.</summary>
public enum PointerPhase
{
    Down,

    /// <summary>Each frame after the down while held.</summary>
    Drag,

    Up,
}
