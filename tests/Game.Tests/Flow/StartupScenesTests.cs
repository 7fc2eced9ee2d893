/*
 * Drives the start-up sequence from the Begin scene through the loading scene to the game scene on
 * a FlowTestBed with simulated time. StartLoading puts the loading scene up and initializes QZMOD,
 * and the tests then advance the clock and watch the active scene, the text and the log. The
 * handover depends on two conditions: the remote configuration has been fetched and
 * isShowedAppOpenWhenLoading is set. The scenes are registered as factories, so their objects come
 * into being only when a scene is loaded.
 */
using LastStraw.Game.Flow;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Flow;

public sealed class StartupScenesTests : IDisposable
{
    /// <summary>
    /// Names the app-open ad as the only missing item, so counting this text also shows that
    /// nothing else is listed with it.
    /// </summary>
    private const string Missing = "still missing: the loading-phase app-open ad (isShowedAppOpenWhenLoading)";

    private readonly FlowTestBed _bed = new();
    /// <summary>
    /// Filled in by the loading scene's factory, so it stays null until that scene is loaded with
    /// its elements.
    /// </summary>
    private Text? _text;

    public StartupScenesTests()
    {
        _bed.Engine.Scenes.Register("Begin", _ => new GameObject("BeginController").AddComponent<BeginController>());
        // A bare marker object is enough for the game scene, because the tests only look at which
        // scene is active.
        _bed.Engine.Scenes.Register(GameScene, scene => _ = new GameObject("GameMarker"));
    }

    private static string GameScene => LoadingController.GameSceneName;

    private string ActiveScene => _bed.Engine.Scenes.ActiveScene.Name;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Progress counts as complete at 0.9: 0.45 / 0.9 gives 50%, 0.9 gives 100%, and 1 is capped at
    /// 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.45f, "50%")]
    [InlineData(0.9f, "100%")]
    [InlineData(1f, "100%")]
    public void TheTextShowsTheHeldBackProgressAsAWholePercentage(float progress, string text)
    {
        Assert.Equal(text, LoadingController.PercentText(LoadingController.FillOf(progress)));
    }

    [Fact]
    public void TheGamesMusicStartsDecodingWhileTheLoadingSceneShows()
    {
        using var folder = new TempFolder();
        // The file only has to exist under the music's resource path; the recording loader
        // registered for .wav notes the request.
        var music = folder.Write($"Resources/{DATA_RESOURCES.AUDIO.MUSIC_BACKGROUND}.wav", [0]);
        var library = new ContentLibrary(folder.Path);
        var sounds = new RecordingPrefetcher(typeof(AudioClip), [".wav"]);
        library.RegisterLoader(sounds);
        _bed.Engine.SetService(library);

        StartLoading(withElements: true, hubDelay: 0f, appOpenHandled: false);
        _bed.Run(FlowTestBed.Frame);

        // One tuple checks that the loading scene is still showing and that exactly one file, the
        // music, was prefetched.
        Assert.Equal((BeginController.LoadingSceneName, Path.GetFullPath(music)), (ActiveScene, Assert.Single(sounds.Prefetched)));
    }

    [Fact]
    public void TheFirstSceneHandsOverToLoadingAfterTwoSeconds()
    {
        RegisterLoading(withElements: true);
        _bed.Engine.Scenes.LoadScene("Begin");

        // Stops 0.1 s short of the delay, then goes 0.1 s beyond it, which pins the handover
        // between the two.
        _bed.Run(BeginController.DelaySeconds - 0.1f);
        Assert.Equal("Begin", ActiveScene);

        _bed.Run(0.2f);
        Assert.Equal(BeginController.LoadingSceneName, ActiveScene);
    }

    [Fact]
    public void TheGameIsHeldBackUntilTheAppOpenDecisionWithTheBarFull()
    {
        StartLoading(withElements: true, hubDelay: 0f, appOpenHandled: false);

        _bed.Run(1.6f);
        Assert.Equal(("100%", BeginController.LoadingSceneName), (_text!.Value, ActiveScene));
        // About 3.1 s in, the fetch is done and the bar is full, so the ad flag is the only thing
        // still holding the game back.
        _bed.Run(1.5f);
        Assert.True(QZMOD.RemoteConfig.IsFetchDone);
        Assert.Equal((LoadingController.WaitingDataText, BeginController.LoadingSceneName), (_text.Value, ActiveScene));
        Assert.Equal(1f, _bed.Engine.Scenes.ActiveScene.GetRootGameObjects().Single(static g => g.Name == "LoadingFill").GetComponent<Image>()!.FillAmount);

        Advertisements.Instance.isShowedAppOpenWhenLoading = true;
        _bed.Run(0.3f);

        Assert.Equal(GameScene, ActiveScene);
        Assert.Contains("Loading done; the game scene takes over", _bed.Messages);
    }

    /// <summary>
    /// The delay postpones Initialize and with it the fetch. At 0 s the configuration is there
    /// before the bar is full, so the waiting text never shows; at 1.5 s the bar fills first and
    /// the text changes to waiting.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { "100%" })]
    [InlineData(1.5f, new[] { "100%", LoadingController.WaitingDataText })]
    public void AnInstantLoadWaitsWithWaitingDataOnlyWhileTheConfigurationIsNotFetched(float hubDelay, string[] texts)
    {
        StartLoading(withElements: true, hubDelay, appOpenHandled: true);

        var seen = new List<string>();
        // Samples the text before each frame and keeps only changes. The 6 s limit turns a load
        // that never finishes into a failed assertion instead of an endless loop.
        for (var t = 0f; t < 6f && ActiveScene != GameScene; t += FlowTestBed.Frame)
        {
            if (seen.Count == 0 || seen[^1] != _text!.Value)
            {
                seen.Add(_text!.Value);
            }

            _bed.Run(FlowTestBed.Frame);
        }

        Assert.Equal(GameScene, ActiveScene);
        // The text starts out empty, and that first sample is not part of the expected sequence.
        Assert.Equal(texts, seen.Where(static s => s.Length > 0));
    }

    [Fact]
    public void WithoutBarAndTextTheSequenceStillCompletes()
    {
        StartLoading(withElements: false, hubDelay: 0f, appOpenHandled: true);

        _bed.Run(2.5f);

        Assert.Equal(GameScene, ActiveScene);
    }

    [Fact]
    public void PastTenSecondsTheWaitNamesWhatIsMissingOnceASecond()
    {
        StartLoading(withElements: true, hubDelay: 0f, appOpenHandled: false);

        // The first message falls between 9.9 s and 10.5 s, and a further second adds exactly one
        // more, so it is repeated per second and not per frame.
        _bed.Run(9.9f);
        Assert.Equal(0, _bed.Count(Missing));
        _bed.Run(0.6f);
        Assert.Equal(1, _bed.Count(Missing));
        _bed.Run(1f);
        Assert.Equal(2, _bed.Count(Missing));
        // The configuration has been fetched by now, so the message must not name it as missing.
        Assert.Equal(0, _bed.Count("the remote configuration"));
        Assert.Equal(BeginController.LoadingSceneName, ActiveScene);
    }

    /// <summary>
    /// Sets the ad flag before the scene loads, so the controller sees it from its first frame.
    /// Initialize comes last, after one frame plus hubDelay seconds, which lets a test choose how
    /// late the configuration arrives.
    /// </summary>
    private void StartLoading(bool withElements, float hubDelay, bool appOpenHandled)
    {
        Advertisements.Instance.isShowedAppOpenWhenLoading = appOpenHandled;
        RegisterLoading(withElements);
        _bed.Engine.Scenes.LoadScene(BeginController.LoadingSceneName);
        _bed.Run(FlowTestBed.Frame + hubDelay);
        QZMOD.Instance.Initialize();
    }

    /// <summary>
    /// Without elements, LoadingText and ImageFill stay unassigned on the controller and _text is
    /// left untouched, so such a test must not read _text.
    /// </summary>
    private void RegisterLoading(bool withElements) =>
        _bed.Engine.Scenes.Register(BeginController.LoadingSceneName, _ =>
        {
            var loading = new GameObject("LoadingController").AddComponent<LoadingController>();
            if (withElements)
            {
                _text = new GameObject("LoadingText").AddComponent<Text>();
                _text.Value = string.Empty;
                loading.LoadingText = _text;
                loading.ImageFill = new GameObject("LoadingFill").AddComponent<Image>();
            }
        });
}
