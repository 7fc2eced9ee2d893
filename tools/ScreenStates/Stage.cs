/*
 * Sets up a scene with a few showcase sprites beneath the game's real interface and brings it into
 * a named state for a screenshot. Build creates the camera, sprites, popups and interface,
 * activates them and schedules Apply a moment later. Apply makes the calls that lead to the chosen
 * state, and Preview fills the special-level popup with a smaller copy of the scene. The Sprite
 * helper serves both the main scene and the preview.
 */
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Kit.Common;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tweening;

namespace LastStraw.ScreenStates;

/// <summary>A stand-in level (the showcase's sky, hills and character) under the real interface, put into one state.</summary>
internal static class Stage
{
    public static void Build(string state)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        GameInterfaceBuilder.SetUpMainCamera(camera);
        Sprite("Sky", "Art/Showcase/sky", Vector2.Zero, -2);
        Sprite("Hills", "Art/Showcase/hills", new Vector2(0f, -2.8f), -1);
        Sprite("Gus", "Art/Showcase/character", new Vector2(0f, -1.4f), 0);
        Sprite("Anvil", "Art/Showcase/anvil", new Vector2(0f, 2.6f), 1);

        var audio = new GameObject("AudioController");
        // The object is switched off before its component is added and stays off until the loop
        // below, when the interface objects exist as well.
        audio.SetActive(false);
        audio.AddComponent<AudioController>();
        var popups = PopupBuilder.Build();
        var ui = GameInterfaceBuilder.BuildInterface(testMode: true);
        var night = GameInterfaceBuilder.BuildNightOverlay();
        var environment = new GameObject("PuzzleEnviroment").AddComponent<PuzzleEnviroment>();
        // Relies on the night overlay having its image as first child; the "night" state later
        // calls SetNight on this environment.
        environment.ImageNight = night.Transform.GetChild(0).GameObject;
        var confetti = GameInterfaceBuilder.BuildConfetti(environment.Transform);
        // Activation waits until the popups, interface, night image and confetti have all been
        // built and linked.
        foreach (var go in new[] { audio, popups.GameObject, ui.GameObject, night })
        {
            go.SetActive(true);
        }

        ui.SetLevelTitle(2);
        ui.SetLevelDescription("Get rid of the annoying neighbour");
        ui.LoadLevel(true);
        // The delay lets Build return and the scene run briefly before the state is applied. A
        // screenshot taken within the first 0.1 seconds would therefore show the plain start
        // screen.
        Tweens.DelayedCall(0.1f, () => Apply(state, ui, popups, environment, confetti));
    }

    private static void Apply(string state, UIGameController ui, PopupController popups, PuzzleEnviroment environment, WinConfettiEffect confetti)
    {
        // The five states that belong to a running level first call UiPlayGame to leave the start
        // screen, then add their own changes, so that call has to stay first.
        switch (state)
        {
            // Nothing to do: Build already leaves the interface on its start screen.
            case "start":
                break;
            case "playing":
                ui.UiPlayGame();
                ui.ShowBtnHint();
                break;
            case "hint":
                ui.UiPlayGame();
                ui.SetUIOnHint();
                // The last point, (0, 2.6), is where Build puts the anvil, and the "night" hint
                // uses the same spot; move them together.
                ui.ShowHint([new Vector2(-5f, -3f), new Vector2(-1f, -0.5f), new Vector2(0f, 2.6f)]);
                break;
            case "win":
                ui.UiPlayGame();
                confetti.Show();
                ui.SetUiWinLose();
                ui.SetUINext();
                break;
            case "lose":
                ui.UiPlayGame();
                ui.SetUiWinLose();
                ui.SetUIReplay();
                break;
            case "night":
                ui.UiPlayGame();
                environment.SetNight();
                ui.ShowHint(new Vector3(0f, 2.6f, 0f), true);
                break;
            case "comingsoon":
                ui.SetUIComingSoon();
                break;
            case "settings":
                popups.PopupSetting!.Show();
                break;
            case "rate":
                popups.PopupRate!.Show();
                // A second delay, counted from the popup's Show, puts the rating about 0.2 seconds
                // after Build. The screenshot has to come later than that to include it.
                Tweens.DelayedCall(0.1f, () => popups.PopupRate.Box5Star!.Rate(4));
                break;
            case "special":
                popups.PopupSpecialLevel!.Show();
                Preview(popups.PopupSpecialLevel);
                break;
            case "nointernet":
                popups.PopupNoInternet!.Show();
                break;
            case "alert":
                popups.PopupAlert!.Show("The video is not ready yet. Try again in a moment.", "NO VIDEO");
                break;
            case "confirm":
                popups.PopupConfirm!.Show("Skip this level? You will never know how it ends.", "SKIP?", null);
                break;
            case "debug":
                popups.PopupDebug!.Show();
                // A dash is not a level number, so Goto is called with an entry that names no
                // level.
                popups.PopupDebug.InputLevel!.Text = "-";
                popups.PopupDebug.Goto();
                break;
            case "kitloading":
                // The kit's screens are not part of the popups made in Build, so this state and
                // "toast" each create a canvas under a new object.
                QZCanvas.Create(new GameObject("QZCommon").Transform).PopupLoading.ShowLoading(isHasIconAd: true);
                break;
            case "toast":
                QZCanvas.Create(new GameObject("QZCommon").Transform).goToastNoVideo.StartShow("Video is not ready yet");
                break;
            // Serves "loading", the one accepted state without a case of its own. A name added to
            // the accepted list but not here would show the loading popup too.
            default:
                popups.PopupLoading!.Show();
                break;
        }
    }

    /// <summary>The stand-in level again, on the preview stage, as the special-level offer would film it.</summary>
    private static void Preview(PopupSpecialLevel popup)
    {
        // Only the sky and the character are repeated; the hills and the anvil are left out.
        var root = new GameObject("PreviewLevel");
        root.Transform.SetParent(popup.content, false);
        Sprite("Sky", "Art/Showcase/sky", Vector2.Zero, -2).Transform.SetParent(root.Transform, false);
        Sprite("Gus", "Art/Showcase/character", new Vector2(0f, -1.4f), 0).Transform.SetParent(root.Transform, false);
        // Runs after both sprites are attached, so they are already under the root when its layer
        // is changed.
        CustomFunction.ChangeLayers(root, PopupSpecialLevel.PreviewLayer);
    }

    /// <summary>
    /// Callers pass a sorting order that stacks the scene from back to front: sky -2, hills -1,
    /// character 0, anvil 1. All sprites share z 0, so this order alone separates them.
    /// </summary>
    private static SpriteRenderer Sprite(string name, string path, Vector2 position, int order)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = Resources.Load<Sprite>(path);
        renderer.SortingOrder = order;
        renderer.Transform.Position = new Vector3(position, 0f);
        return renderer;
    }
}
