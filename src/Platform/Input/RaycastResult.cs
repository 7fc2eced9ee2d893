using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Input;

/// <summary>One UI element under the pointer.</summary>
/// <param name="GameObject">The element's object.</param>
/// <param name="Layer">The object's layer at the time of the hit.</param>
/// <param name="Depth">The raycaster's own ordering key (higher is nearer the viewer).</param>
/// <param name="Raycaster">The raycaster that reported the hit.</param>
public readonly record struct RaycastResult(GameObject GameObject, int Layer, int Depth, IPointerRaycaster Raycaster);
