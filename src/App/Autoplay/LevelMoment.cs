using LastStraw.Game.Flow;

namespace LastStraw.App.Autoplay;

/// <summary>A normal level (0 = the first) on show: ready for its winning play, or after its win played out.</summary>
internal sealed record LevelMoment(int Level, PuzzleObject Puzzle, bool Won);
