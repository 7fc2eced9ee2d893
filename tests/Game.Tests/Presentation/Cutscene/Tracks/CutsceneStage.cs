/*
 * Sets up the scene that the track tests play on: one engine, a tagged main camera with its rig,
 * and a director that starts only when told. A test passes an asset to Play, then calls RunUntil
 * or seeks the director, and disposes the stage to end the engine.
 */
using System.Numerics;
using LastStraw.Platform.Camera2D;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Tests.Presentation.Cutscene.Tracks;

/// <summary>An engine with a main camera (with its rig) and a director to play timelines on.</summary>
public sealed class CutsceneStage : IDisposable
{
    public const float Frame = 1f / 60f;

    public CutsceneStage()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;
        Rig = cameraObject.AddComponent<CameraRig2D>();
        // With no smoothing the rig reaches its target at once, so tests can compare exact
        // positions.
        Rig.SmoothTimeX = 0f;
        Rig.SmoothTimeY = 0f;
        Director = new GameObject("Cutscene").AddComponent<TimelineDirector>();
        // Turned off before the first tick, so the director does not start by itself.
        Director.PlayOnStart = false;
        Engine.Tick(Frame);
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the engine exists when the first
    /// object is created.
    /// </summary>
    public Engine Engine { get; } = new();

    public Camera Camera { get; }

    public CameraRig2D Rig { get; }

    public TimelineDirector Director { get; }

    public void Play(TimelineAsset asset, params (string Track, object? Target)[] bindings)
    {
        // Bindings are set before playing so that the tracks find their targets from the start.
        foreach (var (track, target) in bindings)
        {
            Director.SetBinding(track, target);
        }

        Director.Play(asset);
    }

    /// <summary>Plays frames until the director's time reaches <paramref name="seconds"/> or it stops.</summary>
    public void RunUntil(double seconds)
    {
        // The slack of 1e-9 keeps a tiny rounding error in the summed time from costing an extra
        // frame.
        while (Director.State == TimelineState.Playing && Director.Time < seconds - 1e-9)
        {
            Engine.Tick(Frame);
        }
    }

    public void Dispose() => Engine.Dispose();
}
