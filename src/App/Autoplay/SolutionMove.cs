using System.Numerics;

namespace LastStraw.App.Autoplay;

/// <summary>
/// One move of a solution, on objects named by their paths inside the level prefab: a tap on <see cref="Tap"/>; a
/// drag of <see cref="Drag"/> onto the target <see cref="To"/>; a slap on <see cref="Slap"/> when its power
/// arrow stands at <see cref="At"/>; or a <see cref="Stroke"/>: a press at its first point, a drag through the
/// others and a release at the last, in level space.
/// </summary>
internal sealed record SolutionMove(string? Tap, string? Drag = null, string? To = null, string? Slap = null, float At = 0f, IReadOnlyList<Vector2>? Stroke = null)
{
    public override string ToString() =>
        Tap is not null ? $"the tap on '{Tap}'"
        : Drag is not null ? $"the drag of '{Drag}' onto '{To}'"
        : Stroke is not null ? $"the stroke from ({Stroke[0].X:0.##}, {Stroke[0].Y:0.##})"
        : $"the slap on '{Slap}' at {At:0.##}";
}
