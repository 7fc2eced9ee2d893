namespace LastStraw.Platform.Input;

/// <summary>A component that hears about the pointer on its object's collider.</summary>
public interface IMouseUpHandler
{
    /// <summary>The button came up after a down on this object, wherever the pointer is.</summary>
    void OnMouseUp();
}
