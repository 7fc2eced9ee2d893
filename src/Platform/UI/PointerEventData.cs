using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.UI;

/// <summary>
/// The pointer as a UI handler sees it. Positions are screen pixels of the play area (origin top left,
/// y down); <see cref="WorldPosition"/> is the same point in the canvases' space (origin bottom left, y up).
/// One instance per canvas is reused for every event, so keep values, not the object.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 WorldPosition { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>How far the pointer moved since the last event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost element hit when the pointer went down.</summary>
    public RaycastResult PressRaycast { get; internal set; }

    /// <summary>The object that received the down (or, without a down handler, the click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that handles dragging for this press, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }
}
