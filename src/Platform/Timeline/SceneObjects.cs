/*
 * Turns a bound scene object into the type asked for: a target that already fits is returned
 * unchanged, and other targets are resolved through the GameObject they belong to.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Timeline;

/// <summary>Converts an authored scene object (object, transform or component) to the type a track or clip wants.</summary>
internal static class SceneObjects
{
    public static object? Convert(object? target, Type? type)
    {
        if (target is null || type is null)
        {
            return null;
        }

        if (type.IsInstanceOfType(target))
        {
            return target;
        }

        var gameObject = GameObjectOf(target);
        // Targets that are no object, component or transform end here, and a destroyed object
        // counts as missing.
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return null;
        }

        if (type == typeof(GameObject))
        {
            return gameObject;
        }

        return type == typeof(Transform) ? gameObject.Transform : gameObject.GetComponent(type);
    }

    public static GameObject? GameObjectOf(object? target) => target switch
    {
        GameObject gameObject => gameObject,
        Component component => component.GameObject,
        Transform transform => transform.GameObject,
        _ => null,
    };
}
