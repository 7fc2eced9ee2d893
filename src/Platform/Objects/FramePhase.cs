namespace LastStraw.Platform.Objects;

/// <summary>
/// The fixed order of one frame. Engine-owned steps (Start, Update, LateUpdate, routines, destroy) run
/// between the phases that subsystems plug into.
/// </summary>
public enum FramePhase
{
    /// <summary>The backend's input state for this frame is read.</summary>
    Input,

    /// <summary>Pointer events reach the UI and then the colliders of the world.</summary>
    PointerEvents,

    /// <summary>Tweens advance, after Update and the routines.</summary>
    Tweens,

    /// <summary>Rigs and other animation states advance, after tweens and before LateUpdate.</summary>
    Animation,

    /// <summary>Timelines evaluate, after LateUpdate.</summary>
    Timelines,

    /// <summary>The render list is built and drawn, after destroyed objects are gone.</summary>
    Render,
}
