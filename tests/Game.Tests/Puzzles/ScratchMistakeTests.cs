/*
 * Checks what happens when a stroke rubs a wrong part of a scratch level: on release the part's
 * gag plays and the marks are undone, unless the stroke wins. Stage builds a DeleteStage in which
 * card 0 wins and the others carry a ScratchMistake; tests then rub, release and read the gag's
 * timeline state through Gags. Rub begins a stroke, RubOn carries it on to another card, and the
 * verdict comes with Release.
 */
using System.Numerics;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Scratch;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Tests.Puzzles;

public sealed class ScratchMistakeTests
{
    /// <summary>
    /// The marker at 2 s gives the timeline its length, so a gag just started is still Playing when
    /// a test reads its state.
    /// </summary>
    private static readonly TimelineAsset _gag = TimelineAsset.Parse("""{ "markers": [ { "time": 2, "name": "done" } ] }""", "gag");

    /// <summary>Card 0 wins; every other card gets a mistake whose gag is a two-second timeline.</summary>
    private static DeleteStage Stage(int cards, Action<DeletePuzzleObject, IReadOnlyList<ScratchCard>>? author = null, Func<int, Vector2>? place = null) =>
        new(cards, (p, c) =>
        {
            p.scratchToWins = [c[0]];
            for (var i = 1; i < c.Count; i++)
            {
                AddMistake(c[i]);
            }

            // Runs after the default set-up, so a test can change or remove what was set above,
            // such as a mistake's limit or reaction.
            author?.Invoke(p, c);
        }, place ?? (i => new Vector2(-3f + (3f * i), 0f)));

    private static void AddMistake(ScratchCard card)
    {
        var gag = new GameObject($"{card.Name}Gag");
        gag.Transform.SetParent(card.Transform, false);
        var mistake = card.GameObject.AddComponent<ScratchMistake>();
        mistake.reaction = gag.AddComponent<TimelineDirector>();
        // Without this a gag could start by itself, and Playing would no longer prove that a
        // mistake had set it off.
        mistake.reaction.PlayOnStart = false;
        mistake.reaction.Asset = _gag;
    }

    private static TimelineState Gags(DeleteStage stage, int card) => stage.Cards[card].GetComponent<ScratchMistake>()!.reaction!.State;

    [Theory]
    [InlineData(1f, 0.05f, true)]
    [InlineData(0.5f, 0.05f, true)]
    [InlineData(0.5f, 0.9f, false)]
    public void RubbingAWrongPartBeyondItsLimitAndLettingGoPlaysItsGagAndUndoesTheMarks(float to, float limit, bool gag)
    {
        // Rubbing to 0.5 passes a limit of 0.05 but not one of 0.9, so the last case must give no
        // gag, no event and no log line.
        using var stage = Stage(3, (_, c) => c[2].GetComponent<ScratchMistake>()!.limit = limit);
        var made = new List<ScratchMistake>();
        stage.Puzzle.MistakeMade += made.Add;
        stage.Rub(2, 0f, to);
        stage.Release();

        Assert.Equal(gag ? TimelineState.Playing : TimelineState.Stopped, Gags(stage, 2));
        Assert.Equal(TimelineState.Stopped, Gags(stage, 1));
        Assert.Equal(gag ? [stage.Cards[2].GetComponent<ScratchMistake>()!] : [], made);
        Assert.Equal(gag, stage.Lines.Contains("Wrong stroke: Card2"));
        // Holds in the case without a gag too: a stroke that does not win leaves no marks, even
        // when it stays under the limit.
        Assert.All(stage.Cards, c => Assert.Equal(0, c.Surface!.ErasedVisiblePixels));
        Assert.Equal(0, stage.Successes);
    }

    [Fact]
    public void OneGagPerReleaseThoughTheStrokeRubbedTwoWrongParts()
    {
        using var stage = Stage(3);
        stage.Rub(1);
        stage.RubOn(2);
        stage.Release();

        // The part rubbed first gets the gag; the second stays silent though it was rubbed as
        // well.
        Assert.Equal(TimelineState.Playing, Gags(stage, 1));
        Assert.Equal(TimelineState.Stopped, Gags(stage, 2));
    }

    [Fact]
    public void AWinningStrokeThatAlsoRubsAWrongPartWinsAndStopsAGagStillPlaying()
    {
        using var stage = Stage(2);
        stage.Rub(1);
        stage.Release();
        Assert.Equal(TimelineState.Playing, Gags(stage, 1));

        // A second stroke, made while the first one's gag is still playing. It touches the wrong
        // part again before the winning one, so the win has to take precedence and also stop the
        // running gag.
        stage.Rub(1);
        stage.RubOn(0);
        stage.Release();

        Assert.Equal(1, stage.Successes);
        Assert.Equal(TimelineState.Stopped, Gags(stage, 1));
    }

    [Fact]
    public void InAStrictLevelTheForbiddenPartsGagPlaysThoughTheWinningPartWasRubbed()
    {
        using var stage = Stage(2, (p, c) =>
        {
            p.scratchStrictMode = true;
            // In strict mode this marks card 1 as forbidden, which turns the otherwise winning
            // stroke on card 0 into a mistake.
            c[1].GameObject.AddComponent<Scratchable>();
        });
        stage.Rub(0);
        stage.RubOn(1);
        stage.Release();

        Assert.Equal(0, stage.Successes);
        Assert.Equal(TimelineState.Playing, Gags(stage, 1));
    }

    [Theory]
    [InlineData(0.35f, true)]
    [InlineData(-0.5f, false)]
    public void APressOnALockedLayerIsOutOfTurnButNotWhereTheOpenLayerLiesOverIt(float y, bool gag)
    {
        // The open layer covers the lower half of the locked one, which sticks out above it.
        using var stage = new DeleteStage(2, (p, c) =>
        {
            p.scratchToWins = [c[0], c[1]];
            p.scratchOrderRequired = true;
            // Card 1 is a winning card too, but it is locked until its turn, so a press on it
            // counts as out of turn. Stage is not used because it would make card 0 the only
            // winner.
            c[1].InputEnabled = false;
            AddMistake(c[1]);
        }, i => new Vector2(0f, i * 0.9f));
        // Card 1 is centred at y = 0.9, and the offset is measured from there: 0.35 presses at
        // 1.25, where only the locked card lies, and -0.5 presses at 0.4, where the open card
        // covers it.
        stage.Press(new Vector3(0f, y + 0.9f, 0f));
        stage.Drag(new Vector3(0.3f, y + 0.9f, 0f));
        stage.Release();

        Assert.Equal(gag ? TimelineState.Playing : TimelineState.Stopped, Gags(stage, 1));
    }

    [Fact]
    public void MisplacedMistakesAreAuthoringProblems()
    {
        using var stage = Stage(3, (p, c) =>
        {
            // Card 0 borrows card 1's reaction so that its position on the winning card is its
            // only problem.
            c[0].GameObject.AddComponent<ScratchMistake>().reaction = c[1].GetComponent<ScratchMistake>()!.reaction;
            c[2].GetComponent<ScratchMistake>()!.reaction = null;
        });

        var problems = stage.Puzzle.AuthoringProblems();

        Assert.Contains("mistake 'Card0' is on the winning card 'Card0', which is never rubbed out of turn", problems);
        Assert.Contains("mistake 'Card2' has no reaction to play", problems);
        // The exact count shows that card 1, which is set up properly, is not reported.
        Assert.Equal(2, problems.Count);
    }
}
