namespace LastStraw.Platform.Input;

/// <summary>A component that hears about the pointer on its object's collider.</summary>
public interface IMouseDragHandler
{
    /// <summary>Each frame after a down on this object while the button stays held, wherever the pointer is.</summary>
    void OnMouseDrag();
}
