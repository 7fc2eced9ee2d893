using LastStraw.Game.Flow;

namespace LastStraw.Game.Tests.Support;

/// <summary>A puzzle kind for tests: it reports success, failure or its start when told to.</summary>
public sealed class TestPuzzle : PuzzleObject
{
    /// <summary>The kind this test level pretends to be.</summary>
    public PuzzleMode KindAs { get; set; }

    public override PuzzleMode Kind => KindAs;

    public int InitCount { get; private set; }

    public int ShowHintCount { get; private set; }

    public int ShowResultSuccessCount { get; private set; }

    /// <summary>When set, the success presentation throws as broken art would.</summary>
    public bool BreakPresentation { get; set; }

    public override void Init()
    {
        base.Init();
        InitCount++;
    }

    public override void ShowHint()
    {
        base.ShowHint();
        ShowHintCount++;
    }

    public override void ShowResultSuccess()
    {
        base.ShowResultSuccess();
        ShowResultSuccessCount++;
        if (BreakPresentation)
        {
            throw new InvalidOperationException("the success animation has no frames");
        }
    }

    public void Succeed() => RaiseSuccess();

    public void Fail() => RaiseFailure();

    public void StartPlay() => _iStartLevel = true;
}
