namespace LastStraw.Platform.Input;

/// <summary>A component that hears about the pointer on its object's collider.</summary>
public interface IMouseUpAsButtonHandler
{
    /// <summary>The button came up over the same object it went down on: a click.</summary>
    void OnMouseUpAsButton();
}
