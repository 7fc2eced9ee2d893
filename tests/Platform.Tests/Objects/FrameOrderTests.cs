/*
 * Puts a participant that writes to one shared log into every step of a frame and compares the
 * whole log with the expected order. Two ticks prepare the objects, the log is cleared, and the
 * third tick is the one measured.
 */
using System.Collections;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Tweening;

namespace LastStraw.Platform.Tests.Objects;

/// <summary>One frame with something in every step, so each step is seen in its place.</summary>
public sealed class FrameOrderTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly List<string> _log = [];

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void AFrameRunsItsStepsInTheDocumentedOrder()
    {
        foreach (var (phase, name) in (ReadOnlySpan<(FramePhase, string)>)[
            (FramePhase.Input, "input"), (FramePhase.PointerEvents, "pointer events"), (FramePhase.Animation, "animation"),
            (FramePhase.Timelines, "timelines"), (FramePhase.Render, "render")])
        {
            _engine.AddSystem(phase, new Step(_log, name));
        }

        _engine.Scenes.Register("Next", _ => _log.Add("scene load"));
        var host = new GameObject("host").AddComponent<Host>();
        // Keeps the host, with its probe and routines, out of the scene change requested during
        // the measured frame.
        GameObject.DontDestroyOnLoad(host.GameObject);
        _engine.Tick(0.1f);
        // The victim gets a frame of its own, so it is fully started before the measured frame
        // destroys it.
        var victim = new GameObject("victim").AddComponent<Victim>();
        victim.Log = _log;
        _engine.Tick(0.1f);

        // Added between ticks, so the probe's Start falls in the measured frame, ahead of its
        // first Update.
        var probe = host.GameObject.AddComponent<Probe>();
        probe.Log = _log;
        probe.Victim = victim.GameObject;
        // Both routines are waiting at their yield when the frame begins. The null wait resumes
        // after Update, the other only after the timelines.
        host.StartRoutine(Resume(null, "routine"));
        host.StartRoutine(Resume(WaitForEndOfFrame.Instance, "routine at the end of the frame"));
        var value = 0f;
        // A length of 10 keeps the tween running through the 0.1 frame, so its callback fires
        // there.
        Tweens.To(() => value, v => value = v, 1f, 10f).OnUpdate(() => _log.Add("tweens"));
        _log.Clear();
        _engine.Tick(0.1f);

        Assert.Equal(
            [
                "clock at frame 3", "input", "pointer events", "Start", "Update", "routine", "tweens", "animation", "LateUpdate",
                "timelines", "routine at the end of the frame", "OnDisable", "OnDestroy", "scene load", "render",
            ],
            _log);
    }

    private IEnumerator Resume(object? wait, string name)
    {
        yield return wait;
        _log.Add(name);
    }

    private sealed class Step(List<string> log, string name) : IFrameSystem
    {
        public void Tick(Engine engine)
        {
            // The input system runs first, so the count it logs shows that the clock has advanced
            // before any step.
            if (name == "input")
            {
                log.Add($"clock at frame {engine.Clock.FrameCount}");
            }

            log.Add(name);
        }
    }

    private sealed class Host : Component;

    private sealed class Probe : Component
    {
        public List<string> Log { get; set; } = [];

        public GameObject? Victim { get; set; }

        protected internal override void Start() => Log.Add("Start");

        /// <summary>
        /// Both requests are made early in the frame, yet the log shows them carried out after the
        /// end-of-frame routines: first the destruction, then the scene load.
        /// </summary>
        protected internal override void Update()
        {
            Log.Add("Update");
            GameObject.Destroy(Victim!);
            Engine.Scenes.LoadScene("Next");
        }

        protected internal override void LateUpdate() => Log.Add("LateUpdate");
    }

    private sealed class Victim : Component
    {
        public List<string> Log { get; set; } = [];

        protected internal override void OnDisable() => Log.Add("OnDisable");

        protected internal override void OnDestroy() => Log.Add("OnDestroy");
    }
}
