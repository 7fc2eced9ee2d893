using System.Numerics;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Flow;

/// <summary>Marks a hint path: its direct children, in order, are the points the hand travels through.</summary>
public sealed class HintPoints : Component
{
    /// <summary>The world x, y of each direct child, in child order.</summary>
    public Vector2[] ListPoints()
    {
        var points = new Vector2[Transform.ChildCount];
        for (var i = 0; i < points.Length; i++)
        {
            var p = Transform.GetChild(i).Position;
            points[i] = new Vector2(p.X, p.Y);
        }

        return points;
    }
}
