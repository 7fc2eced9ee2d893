using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Puzzles;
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

        // The player build, as shipped: the settings show no debug button (the debug state opens its popup itself).
        QZCONST.DisableAllDebugMode = state != "debug";
        var audio = new GameObject("AudioController");
        audio.SetActive(false);
        audio.AddComponent<AudioController>();
        var popups = PopupBuilder.Build();
        var ui = GameInterfaceBuilder.BuildInterface(testMode: true);
        var night = GameInterfaceBuilder.BuildNightOverlay();
        var environment = new GameObject("PuzzleEnviroment").AddComponent<PuzzleEnviroment>();
        environment.ImageNight = night.Transform.GetChild(0).GameObject;
        var confetti = GameInterfaceBuilder.BuildConfetti(environment.Transform);
        foreach (var go in new[] { audio, popups.GameObject, ui.GameObject, night })
        {
            go.SetActive(true);
        }

        ui.SetLevelTitle(0);
        ui.LoadLevel(true);
        new AssetReference(ShippedLevel).InstantiateAsync().Completed += handle =>
        {
            _level = handle.Result;
            if (_level?.GetComponent<PuzzleObject>() is { } puzzle)
            {
                puzzle.Init();
                ui.SetLevelDescription(puzzle.levelDescription);
            }

            Tweens.DelayedCall(0.1f, () => Apply(state, ui, popups, environment, confetti));
        };
    }

    /// <summary>The shipped first level, under every state of the interface.</summary>
    private const string ShippedLevel = "Levels/normal/Level1";

    private static GameObject? _level;

    /// <summary>Where the first level's right item, the banana peel, stands.</summary>
    private static readonly Vector3 _rightItem = new(4.4f, 0.2f, 0f);

    private static void Apply(string state, UIGameController ui, PopupController popups, PuzzleEnviroment environment, WinConfettiEffect confetti)
    {
        switch (state)
        {
            case "start":
                break;
            case "playing":
                ui.UiPlayGame();
                ui.ShowBtnHint();
                break;
            case "hint":
                ui.UiPlayGame();
                ui.SetUIOnHint();
                ui.ShowHint(_rightItem, true);
                break;
            case "win":
                ui.UiPlayGame();
                Picked();
                ui.ResultSuccessCheck?.SetActive(true);
                confetti.Show();
                ui.SetUiWinLose();
                ui.SetUINext();
                break;
            case "lose":
                ui.UiPlayGame();
                Picked();
                ui.SetUiWinLose();
                ui.SetUIReplay();
                break;
            case "night":
                ui.UiPlayGame();
                environment.SetNight();
                break;
            case "comingsoon":
                ui.SetUIComingSoon();
                break;
            case "settings":
                popups.PopupSetting!.Show();
                break;
            case "rate":
                popups.PopupRate!.Show();
                Tweens.DelayedCall(0.1f, () => popups.PopupRate.Box5Star!.Rate(4));
                break;
            case "special":
                popups.PopupSpecialLevel!.Show();
                Preview(popups.PopupSpecialLevel);
                break;
            case "consent":
                PopupBuilder.BuildConsent().Show();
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
                popups.PopupDebug.InputLevel!.Text = "-";
                popups.PopupDebug.Goto();
                break;
            case "kitloading":
                QZCanvas.Create(new GameObject("QZCommon").Transform).PopupLoading.ShowLoading(isHasIconAd: true);
                break;
            case "toast":
                QZCanvas.Create(new GameObject("QZCommon").Transform).goToastNoVideo.StartShow("Video is not ready yet");
                break;
            default:
                popups.PopupLoading!.Show();
                break;
        }
    }

    /// <summary>After a pick the level's row of items is gone, as on a verdict in the game.</summary>
    private static void Picked()
    {
        foreach (var item in _level?.GetComponentsInChildren<PickItemLogicStep>() ?? [])
        {
            item.Hide();
        }
    }

    /// <summary>The first shipped special level, on the preview stage, as the special-level offer films it.</summary>
    private static void Preview(PopupSpecialLevel popup) =>
        new AssetReference("Levels/special/Level1").InstantiateAsync().Completed += handle =>
        {
            if (handle.Result is { } level)
            {
                level.Transform.SetParent(popup.content, false);
                CustomFunction.ChangeLayers(level, PopupSpecialLevel.PreviewLayer);
            }
        };
}
