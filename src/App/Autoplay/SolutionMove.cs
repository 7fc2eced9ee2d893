namespace LastStraw.App.Autoplay;

/// <summary>One move of a solution: a tap on the object at <see cref="Tap"/>, a path inside the level prefab.</summary>
internal sealed record SolutionMove(string Tap);
