using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Input;

/// <summary>
/// Point queries against the enabled colliders of the active and persistent scenes. The topmost collider is
/// the one whose object's renderer sorts highest (sorting layer, then order; an object without a renderer
/// sorts as "Default" 0); among equals the one later in depth-first hierarchy order, which is drawn on top.
/// </summary>
public static class Physics2D
{
    /// <summary>The "Ignore Raycast" layer, never hit.</summary>
    public const int IgnoreRaycastLayer = 2;

    public static Collider2D? OverlapPoint(Engine engine, Vector2 worldPoint, int layerMask = Layers.Everything)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var query = new Query(worldPoint, layerMask & ~(1 << IgnoreRaycastLayer), null);
        Walk(engine, ref query);
        return query.Best;
    }

    /// <summary>Every collider under the point, in hierarchy order.</summary>
    public static void OverlapPointAll(Engine engine, Vector2 worldPoint, List<Collider2D> results, int layerMask = Layers.Everything)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var query = new Query(worldPoint, layerMask & ~(1 << IgnoreRaycastLayer), results);
        Walk(engine, ref query);
    }

    private static void Walk(Engine engine, ref Query query)
    {
        var roots = engine.Scenes.ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], ref query);
        }

        roots = engine.Scenes.PersistentScene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], ref query);
        }
    }

    private static void Visit(Transform transform, ref Query query)
    {
        var go = transform.GameObject;
        if (!go.ActiveSelf)
        {
            return;
        }

        if (Layers.Contains(query.Mask, go.Layer))
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider2D collider && collider.IsActiveAndEnabled && collider.OverlapPoint(query.Point))
                {
                    query.Offer(collider);
                }
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], ref query);
        }
    }

    private struct Query(Vector2 point, int mask, List<Collider2D>? all)
    {
        public readonly Vector2 Point = point;
        public readonly int Mask = mask;
        public Collider2D? Best;
        private int _bestLayer;
        private int _bestOrder;

        public void Offer(Collider2D collider)
        {
            all?.Add(collider);
            var renderer = collider.GameObject.GetComponent<Renderer>();
            var layer = renderer?.SortingLayer ?? 0;
            var order = renderer?.SortingOrder ?? 0;

            // Later in hierarchy order wins ties, so >= rather than >.
            if (Best is null || layer > _bestLayer || (layer == _bestLayer && order >= _bestOrder))
            {
                Best = collider;
                _bestLayer = layer;
                _bestOrder = order;
            }
        }
    }
}
