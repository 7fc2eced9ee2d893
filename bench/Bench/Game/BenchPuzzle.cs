using LastStraw.Game.Flow;

namespace LastStraw.Bench.Game;

/// <summary>A puzzle kind that only notes that the session has set it up.</summary>
public sealed class BenchPuzzle : PuzzleObject
{
    public bool IsInitialised { get; private set; }

    public override void Init()
    {
        base.Init();
        IsInitialised = true;
    }
}
