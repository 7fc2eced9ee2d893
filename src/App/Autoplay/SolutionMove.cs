using System.Numerics;

namespace LastStraw.App.Autoplay;

/// <summary>
/// One move of a solution: a tap on the object at <see cref="Tap"/> (a path inside the level prefab), or a
/// <see cref="Stroke"/>: a press at its first point, a drag through the others and a release at the last, in level space.
/// </summary>
internal sealed record SolutionMove(string? Tap, IReadOnlyList<Vector2>? Stroke = null)
{
    public override string ToString() => Tap is not null ? $"the tap on '{Tap}'" : $"the stroke from ({Stroke![0].X:0.##}, {Stroke[0].Y:0.##})";
}
