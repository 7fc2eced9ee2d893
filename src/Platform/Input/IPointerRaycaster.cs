using System.Numerics;

namespace LastStraw.Platform.Input;

/// <summary>
/// A UI canvas that takes the pointer before the world does. When a press finds any element of any raycaster,
/// the topmost element's raycaster owns that press (down, drag, up) and the world's colliders hear nothing.
/// </summary>
public interface IPointerRaycaster
{
    /// <summary>Raycasters with a higher order are asked first and lie on top (a canvas's sorting order).</summary>
    int RaycastOrder { get; }

    /// <summary>Appends every element under the screen point that takes the pointer, topmost first.</summary>
    void Raycast(Vector2 screenPosition, List<RaycastResult> results);

    /// <summary>The pointer pressed, dragged or released the element <paramref name="pressed"/> this raycaster won it with.</summary>
    void OnPointer(PointerPhase phase, RaycastResult pressed, Vector2 screenPosition);
}
