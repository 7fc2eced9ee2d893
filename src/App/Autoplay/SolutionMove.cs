namespace LastStraw.App.Autoplay;

/// <summary>
/// One move of a solution, on objects named by their paths inside the level prefab: a tap on <see cref="Tap"/>; a
/// drag of <see cref="Drag"/> onto the target <see cref="To"/>; or a slap on <see cref="Slap"/> when its power
/// arrow stands at <see cref="At"/>.
/// </summary>
internal sealed record SolutionMove(string? Tap, string? Drag = null, string? To = null, string? Slap = null, float At = 0f)
{
    public override string ToString() =>
        Tap is not null ? $"the tap on '{Tap}'" : Drag is not null ? $"the drag of '{Drag}' onto '{To}'" : $"the slap on '{Slap}' at {At:0.##}";
}
