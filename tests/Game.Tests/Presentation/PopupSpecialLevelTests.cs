/*
 * Checks the popup that offers a special level after a win: its preview object, the release of
 * that object, and the effect of closing on progression. Both tests start from Offered, which
 * plays a scene until the popup is shown.
 */
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Tests.Support;

namespace LastStraw.Game.Tests.Presentation;

public sealed class PopupSpecialLevelTests
{
    [Fact]
    public void TheOfferShowsItsLevelOnThePreviewLayerAndReleasesItWhenHidden()
    {
        using var scene = Offered();
        var popup = scene.Popups.PopupSpecialLevel!;
        // Kept in a local variable, since the popup's own property is null once the preview has
        // been released.
        var preview = popup.PreviewObject!;
        Assert.Same(popup.content, preview.Transform.Parent);
        Assert.Equal(GameLayers.Preview, preview.Layer);
        Assert.All(preview.GetComponentsInChildren<PuzzleObject>(includeInactive: true), p => Assert.Equal(GameLayers.Preview, p.GameObject.Layer));

        popup.Hide();
        scene.Tick(2);
        Assert.True(preview.IsDestroyed);
        Assert.Null(popup.PreviewObject);
    }

    [Fact]
    public void ClosingTheOfferMovesToTheNextSpecialLevelWithoutLoadingAnything()
    {
        using var scene = Offered();
        var popup = scene.Popups.PopupSpecialLevel!;
        var level = scene.Puzzle;

        popup.Hide();
        popup.CloseCallback.Invoke();
        scene.Tick(3);
        Assert.Equal(1, scene.Progression!.CurrentSpecialLevel);
        Assert.Equal(GameMode.Normal, scene.Progression.CurrentMode);
        // The same puzzle instance shows that no level was loaded.
        Assert.Same(level, scene.Puzzle);
        Assert.True(scene.Ui.BtnNext!.ActiveSelf);
        Assert.Equal("YOU A KILLER", scene.Ui.TextEndGame);
    }

    /// <summary>
    /// One win at unlocked level 4 is enough to bring the offer, with levelForSpecialLevel set to
    /// 5. The popup appears only some time after the win, hence the 1.6 s run before the check.
    /// </summary>
    private static GameScene Offered()
    {
        var scene = new GameScene(normalLevels: 8, specialLevels: 2, configure: c => c.levelForSpecialLevel = 5, unlockedLevel: 4);
        scene.Tick(3);
        scene.Puzzle.Succeed();
        scene.Run(1.6f);
        Assert.True(scene.Popups.PopupSpecialLevel!.IsShown);
        scene.Tick(3);
        return scene;
    }
}
