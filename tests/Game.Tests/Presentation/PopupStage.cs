/*
 * Builds a running engine with the popups in it, so that tests can click, advance time and read
 * back sounds, log lines and analytics events. The constructor's order matters: services come
 * first, then the kit is initialised and run until ready, then input and audio are installed, and
 * the popups are built last. Time advances in steps of 1/60 s when a method here runs the engine.
 */
using System.Numerics;
using LastStraw.Game.Data;
using LastStraw.Game.Presentation;
using LastStraw.Game.Tests.Support;
using LastStraw.Kit.Common;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;
using LastStraw.Platform.UI;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Presentation;

/// <summary>The app's popups over its real art, with the kit's hub, a sound player and scripted pointer input.</summary>
public sealed class PopupStage : IDisposable
{
    public const float Frame = 1f / 60f;

    public PopupStage()
    {
        Engine = new Engine();
        // Each stage gets its own in-memory store, so settings saved through it do not reach the
        // next test.
        Engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        Engine.SetService(new ContentLibrary(Repository.AppContent));
        Engine.SetService(new CommonSettings());
        Engine.SetService(new ModSettings { enableAnalytics = true });
        QZMOD.Instance.Initialize();
        // Runs a little past the readiness time, so the kit is ready before the popups are built.
        Engine.Run(QZMOD.ReadinessSeconds + 0.1f, Frame);

        Input = new SimulatedInput();
        InputSystem.Install(Engine, Input);
        var sounds = new SilentAudioBackend(Engine.Clock);
        // Subscribed before the backend is registered, so the list holds each clip started from
        // then on, in order.
        sounds.Started += (clip, _, _) => Sounds.Add(clip.Name);
        Engine.SetService<IAudioBackend>(sounds);
        Audio = new GameObject("AudioController").AddComponent<AudioController>();
        Popups = PopupBuilder.Build();
        Popups.GameObject.SetActive(true);
        Tick(2);
    }

    public Engine Engine { get; }

    public SimulatedInput Input { get; }

    public AudioController Audio { get; }

    public PopupController Popups { get; }

    public LogCapture LogSink { get; } = new();

    public List<string> Sounds { get; } = [];

    public SettingData Settings => DataManager.Instance.SettingData;

    /// <summary>
    /// The query is lazy and looks at the sink again on each enumeration.
    /// </summary>
    public IEnumerable<AnalyticsEvent> Events(string name) => QZMOD.Instance.analytics!.Sink.Events.Where(e => e.Name == name);

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(Frame);
        }
    }

    public void Run(float seconds) => Engine.Run(seconds, Frame);

    /// <summary>Clicks the middle of an element and lets the click land.</summary>
    public void Click(Component element)
    {
        Input.Click(ScreenPoint(element));
        Tick(2);
    }

    public Vector2 ScreenPoint(Component element)
    {
        var canvas = element.GetComponentInParent<Canvas>()!;
        // The layout is brought up to date first; otherwise the rectangle could still be that of
        // an earlier frame and the click would miss. The element needs a canvas above it and a
        // RectTransform of its own.
        canvas.ForceUpdate();
        return canvas.WorldToScreen(element.GetComponent<RectTransform>()!.WorldRect.Center);
    }

    public void Dispose()
    {
        LogSink.Dispose();
        Engine.Dispose();
    }
}
