/*
 * Loads the game scene over the packaged content, opens the settings popup and checks that the row
 * of promoted games draws nothing although its object stays active. A second of frames after each
 * step lets the scene, and then the popup, settle before the components are read.
 */
using LastStraw.App.Scenes;
using LastStraw.Game.Data;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;
using LastStraw.Platform.UI;

namespace LastStraw.App.Tests.Scenes;

/// <summary>The settings' row of promoted games when there is nothing to promote (offline, or an empty list).</summary>
public sealed class MoreGamesStripTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Engine _engine = new();

    public MoreGamesStripTests() => PackagedContent.Install(_engine);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TheSettingsShowNoEmptyMoreGamesStrip()
    {
        _ = new DataManager(_engine.GetService<IKeyValueStore>()!);
        GameSceneBuilder.Register(_engine, testLevel: 0);
        _engine.Scenes.LoadScene(GameSceneBuilder.Name);
        _engine.Run(1f, Frame);

        var settings = PopupController.Instance!.PopupSetting!;
        settings.Show();
        _engine.Run(1f, Frame);

        // The search includes inactive objects, so a row that was switched off is still found and
        // fails at the activity check with its message, not here.
        var strip = settings.GetComponentsInChildren<Image>(true).Single(static i => i.GameObject.Name == "MoreGames");
        var label = strip.GetComponentsInChildren<Text>(true).Single(static t => t.GameObject.Name == "MoreGamesLabel");
        Assert.True(strip.GameObject.ActiveInHierarchy, "the row's object stays on, so the list can fill");
        // Disabling just the Image and the Text hides the row without deactivating its object.
        Assert.False(strip.Enabled);
        Assert.False(label.Enabled);
    }
}
