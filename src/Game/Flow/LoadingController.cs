using System.Collections;
using System.Globalization;
using System.Text;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Flow;

/// <summary>
/// The loading scene: loads "Game" in the background with its activation held back, shows the progress, and
/// lets the game take over once the load is through, the configuration is fetched and the ad layer has dealt
/// with the loading-phase app-open ad. There is no time-out; past 10 s it names, once a second, what is missing.
/// </summary>
public sealed class LoadingController : Component
{
    public const string GameSceneName = "Game";
    public const string WaitingDataText = "Waiting Data...";
    public const float FirstWaitSeconds = 1.5f;
    public const float StepSeconds = 0.1f;
    public const float ReportAfterSeconds = 10f;

    // A held-back load stops at this progress until activation is allowed.
    private const float HeldBackProgress = 0.9f;

    private readonly WaitForSeconds _step = new(StepSeconds);
    private bool _allTaskLoadDone;
    private bool _callLoadNextScene;
    private float _tickWaitData;
    private int _shownPercent = -1;
    private double _nextReport;

    /// <summary>Shows the percentage or "Waiting Data..."; may be empty.</summary>
    public Text? LoadingText { get; set; }

    /// <summary>The progress bar; may be empty.</summary>
    public Image? ImageFill { get; set; }

    /// <summary>How full the bar is for a load's progress: a held-back load counts as complete.</summary>
    public static float FillOf(float progress) => Math.Clamp(progress / HeldBackProgress, 0f, 1f);

    /// <summary>The text for a bar filled to <paramref name="fill"/> (0 … 1): a whole percentage.</summary>
    public static string PercentText(float fill) =>
        string.Format(CultureInfo.InvariantCulture, "{0:n0}%", fill * 100f);

    public IEnumerator LoadYourAsyncScene()
    {
        var operation = Engine.Scenes.LoadSceneAsync(GameSceneName);
        operation.AllowSceneActivation = false;
        var started = Engine.Clock.UnscaledTime;
        _nextReport = started + ReportAfterSeconds;
        yield return new WaitForSeconds(FirstWaitSeconds);
        while (true)
        {
            if (operation.IsDone)
            {
                yield break;
            }

            var fill = FillOf(operation.Progress);
            ImageFill?.DoFillAmount(fill, StepSeconds);
            if (LoadingText is not null)
            {
                if (fill >= 1f)
                {
                    _tickWaitData += 0.1f;
                }

                ShowProgress(fill);
            }

            yield return _step;
            if (!_allTaskLoadDone && operation.Progress >= HeldBackProgress && IsFetchDone)
            {
                _allTaskLoadDone = true;
                _callLoadNextScene = true;
            }

            if (_callLoadNextScene && IsAppOpenHandled)
            {
                if (!operation.AllowSceneActivation)
                {
                    Log.Info("Loading done; the game scene takes over");
                }

                operation.AllowSceneActivation = true;
            }
            else
            {
                ReportWaiting(operation, started);
            }

            yield return null;
        }
    }

    protected override void Start()
    {
        _tickWaitData = 0f;

        // The game scene starts its music at once: decoding it while this scene shows keeps that off its first frames.
        _ = Engine.GetService<ContentLibrary>()?.Prefetch(DATA_RESOURCES.AUDIO.MUSIC_BACKGROUND, typeof(AudioClip));
        StartRoutine(LoadYourAsyncScene());
    }

    private static bool IsFetchDone => QZMOD.initialized && QZMOD.Instance.remoteConfig is { IsFetchDone: true };

    private static bool IsAppOpenHandled => Advertisements.Instance.isShowedAppOpenWhenLoading;

    private void ShowProgress(float fill)
    {
        if (_tickWaitData > 1f)
        {
            _shownPercent = -1;
            LoadingText!.Value = WaitingDataText;
            return;
        }

        var percent = (int)Math.Round(fill * 100f, MidpointRounding.AwayFromZero);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            LoadingText!.Value = PercentText(fill);
        }
    }

    private void ReportWaiting(SceneLoadOperation operation, double started)
    {
        var now = Engine.Clock.UnscaledTime;
        if (now < _nextReport)
        {
            return;
        }

        _nextReport = now + 1.0;
        var missing = new StringBuilder();
        if (operation.Progress < HeldBackProgress)
        {
            missing.Append("the game scene's load, ");
        }

        if (!IsFetchDone)
        {
            missing.Append("the remote configuration (IsFetchDone), ");
        }

        if (!IsAppOpenHandled)
        {
            missing.Append("the loading-phase app-open ad (isShowedAppOpenWhenLoading), ");
        }

        if (missing.Length == 0)
        {
            return;
        }

        missing.Length -= 2;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Loading has waited {0:F0} s; still missing: {1}", now - started, missing));
    }
}
