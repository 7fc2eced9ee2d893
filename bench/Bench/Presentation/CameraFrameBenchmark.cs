/*
 * Times one engine tick in which a camera follows a moving target. Setup assembles the camera
 * object while it is inactive, activates it, then sets target, shake and bounds through the
 * controller and ticks once. OneFrame moves the target before it ticks, so the follow logic has a
 * new position to react to in each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastStraw.Game.Presentation.Cameras;
using LastStraw.Platform.Camera2D;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Bench.Presentation;

/// <summary>
/// One headless frame of the main camera fitted by <see cref="CameraFit"/>, following a moving target through the
/// controller with a constant shake and bounds on (goal ≤ 5 µs, 0 bytes).
/// </summary>
[MemoryDiagnoser]
public class CameraFrameBenchmark
{
    private const float Step = 1f / 60f;
    private Engine _engine = null!;
    private Transform _target = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.SetActive(false);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraFit>();
        cameraObject.AddComponent<CameraRig2D>();
        var shake = cameraObject.AddComponent<CameraShake2D>();
        // The name has to match the one passed to ConstantShakeCamera below.
        shake.ConstantShakePresets.Add(new ConstantShakePreset { Name = "rumble" });
        cameraObject.AddComponent<CameraBounds2D>();
        cameraObject.AddComponent<CameraZoom2D>();
        var controller = cameraObject.AddComponent<CameraController>();
        cameraObject.SetActive(true);
        _target = new GameObject("Boy").Transform;
        controller.SetFollow(_target, new Vector2(0f, 1f));
        controller.ConstantShakeCamera("rumble");
        controller.SetCameraBoundaries(top: 8f, bottom: -8f, left: -20f, right: 20f);
        _engine.Tick(Step);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void OneFrame()
    {
        // At 0.02 rad a call the target closes its ellipse in about 314 calls (2π / 0.02). It
        // reaches x = ±6 and y = ±2, inside the bounds of ±20 and ±8.
        _angle += 0.02f;
        _target.Position = new Vector3(6f * MathF.Cos(_angle), 2f * MathF.Sin(_angle), 0f);
        _engine.Tick(Step);
    }
}
