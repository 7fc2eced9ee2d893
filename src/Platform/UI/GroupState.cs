using LastStraw.Platform.Objects;

namespace LastStraw.Platform.UI;

/// <summary>What the canvas groups at and above an object add up to: alpha, interactable, blocks raycasts.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static GroupState None => new(1f, true, true);

    /// <summary>The state of <paramref name="transform"/>'s own groups applied over <paramref name="parent"/>.</summary>
    public static GroupState Apply(GroupState parent, Transform transform)
    {
        var state = parent;
        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                state = group.IgnoreParentGroups ? None : state;
                state = new GroupState(state.Alpha * group.Alpha, state.Interactable && group.Interactable, state.BlocksRaycasts && group.BlocksRaycasts);
            }
        }

        return state;
    }

    /// <summary>The state at <paramref name="transform"/> from every group on it and above it.</summary>
    public static GroupState At(Transform transform)
    {
        if (IgnoresParents(transform) || transform.Parent is null)
        {
            return Apply(None, transform);
        }

        return Apply(At(transform.Parent), transform);
    }

    private static bool IgnoresParents(Transform transform)
    {
        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true, IgnoreParentGroups: true })
            {
                return true;
            }
        }

        return false;
    }
}
