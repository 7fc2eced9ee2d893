namespace LastStraw.Platform.Input;

/// <summary>A component that hears about the pointer on its object's collider.</summary>
public interface IMouseDownHandler
{
    /// <summary>The pointer went down on this object's collider (the topmost one under it).</summary>
    void OnMouseDown();
}
