/*
 * Plays through the normal levels in one loop and records which special levels are offered after
 * the wins. Each round waits for the level to be set up, starts it, reports success, closes the
 * offer if one appears and clicks on to the next level. The recorded addresses must then equal the
 * packaged catalogue's special list. RunUntil paces the loop by conditions instead of fixed times,
 * and Click runs two frames so that the press is handled before the next step.
 */
using LastStraw.App.Scenes;
using LastStraw.Game.Data;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;
using LastStraw.Platform.UI;

namespace LastStraw.App.Tests.Scenes;

/// <summary>
/// One play-through of the packaged normal levels with the packaged configuration, winning each and turning
/// every special-level offer down, as a player in a hurry would: each special level must have been offered.
/// </summary>
public sealed class SpecialLevelOfferTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Engine _engine = new();
    private readonly SimulatedInput _input = new();
    private readonly ContentLibrary _content;

    public SpecialLevelOfferTests()
    {
        _content = PackagedContent.Install(_engine);
        InputSystem.Install(_engine, _input);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void EverySpecialLevelIsOfferedInOnePlayThroughOfTheNormalLevels()
    {
        var packaged = _content.Load<LevelCatalogue>(LevelCatalogue.AssetName)!;
        // With no special levels the final comparison would hold between two empty lists.
        Assert.NotEmpty(packaged.levelsSpecial);
        _ = new DataManager(_engine.GetService<IKeyValueStore>()!);
        GameSceneBuilder.Register(_engine);
        _engine.Scenes.LoadScene(GameSceneBuilder.Name);
        Run(1f);

        var progression = LevelSceneManager.Instance!;
        var catalogue = LevelManager.Instance!;
        // The loop below counts with the running catalogue, which must therefore have as many
        // levels as the packaged one.
        Assert.Equal(packaged.levels.Count, catalogue.NumberLevels());
        var offered = new List<string>();
        var offeredAfter = new List<int>();
        for (var level = 0; level < catalogue.NumberLevels(); level++)
        {
            // The title and the puzzle are both awaited, because the success below is reported to
            // a GameController that must already hold this level's puzzle.
            Assert.True(RunUntil(() => Ui.LevelTitleText == $"LEVEL {level + 1}" && GameController.Instance!.PuzzleObject is not null),
                $"level {level + 1} was not set up; the title reads \"{Ui.LevelTitleText}\"");
            Click(Ui.BtnTapToPlay!);
            Run(0.2f);
            // Winning is reported directly, so the test does not depend on how each puzzle is
            // solved.
            GameController.Instance!.OnSuccess();

            var popup = PopupController.Instance!.PopupSpecialLevel!;
            // A win leads either to the offer or straight to the next button, and whichever comes
            // first decides the branch below.
            Assert.True(RunUntil(() => popup.IsShown || Ui.BtnNext!.ActiveSelf), $"level {level + 1}: no verdict after the win");
            if (popup.IsShown)
            {
                // This is an index into levelsSpecial, read while the offer is still open, before
                // turning it down can move the progression on.
                var special = progression.CurrentSpecialLevel;
                Assert.True(RunUntil(() => popup.PreviewObject is not null), $"special level {special + 1} shows no preview");
                offered.Add(catalogue.levelsSpecial[special].Address);
                offeredAfter.Add(level + 1);
                Click(popup.BtnClose!.GameObject);
                Assert.True(RunUntil(() => !popup.IsShown && Ui.BtnNext!.ActiveSelf), "turning the offer down leads to no next button");
            }

            Click(Ui.BtnNext!);
        }

        // SequenceEqual demands the same addresses in the same order and number, so a special
        // level that is skipped, repeated or offered early fails. The offeredAfter list only feeds
        // the message.
        Assert.True(
            packaged.levelsSpecial.Select(static l => l.Address).SequenceEqual(offered),
            $"offered after levels {string.Join(", ", offeredAfter)}: {string.Join(", ", offered)}; "
            + $"the catalogue's {packaged.levels.Count} normal levels with levelForSpecialLevel {GameConfig.Instance.levelForSpecialLevel} "
            + $"must offer all {packaged.levelsSpecial.Count} special levels, each once, in order");
        Assert.True(RunUntil(() => Ui.PanelComingSoon!.ActiveSelf), "past the last normal level the game says more levels are coming");
    }

    private static UIGameController Ui => UIGameController.Instance!;

    private void Click(GameObject element)
    {
        var canvas = Ui.GetComponent<Canvas>()!;
        _input.Click(canvas.WorldToScreen(element.GetComponent<RectTransform>()!.WorldRect.Center));
        Run(2 * Frame);
    }

    /// <summary>
    /// The condition is tested before each tick and once more after the last, so one that comes
    /// true on the final frame still counts, and one that already holds costs no frame. The default
    /// 10 seconds allow about 300 ticks.
    /// </summary>
    private bool RunUntil(Func<bool> condition, float seconds = 10f)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (condition())
            {
                return true;
            }

            _engine.Tick(Frame);
        }

        return condition();
    }

    private void Run(float seconds) => _engine.Run(seconds, Frame);
}
