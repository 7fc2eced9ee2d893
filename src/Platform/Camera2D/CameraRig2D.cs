using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Camera2D;

/// <summary>
/// Moves the camera on its object towards the influence-weighted centre of its targets, smoothed, then lets its
/// extensions on the same object act: <see cref="CameraZoom2D"/> sets the size, <see cref="CameraShake2D"/> adds
/// an offset, <see cref="CameraBounds2D"/> keeps the visible area inside. An extension is switched on and off with
/// its <see cref="Component.Enabled"/> flag. Runs in LateUpdate, after the targets have moved.
/// </summary>
public sealed class CameraRig2D : Component
{
    private readonly List<CameraTarget> _targets = [];
    private Camera? _camera;
    private Vector2 _appliedShake;
    private Vector2 _anchor;
    private float _velocityX;
    private float _velocityY;

    public IReadOnlyList<CameraTarget> Targets => _targets;

    public bool FollowHorizontal { get; set; } = true;

    public bool FollowVertical { get; set; } = true;

    /// <summary>Seconds the camera takes to catch up with the centre horizontally; 0 follows at once.</summary>
    public float SmoothTimeX { get; set; } = 0.15f;

    public float SmoothTimeY { get; set; } = 0.15f;

    /// <summary>Follow, zoom and shake on real time instead of the game's scaled time.</summary>
    public bool UseRealTime { get; set; }

    public Camera? Camera => _camera ??= GetComponent<Camera>();

    /// <summary>The camera position before shake: where the follow, zoom and bounds put it.</summary>
    public Vector2 RestPosition { get; private set; }

    /// <summary>Appends a follow target; with a transition time its pull fades in over that many seconds.</summary>
    public CameraTarget AddTarget(Transform target, Vector2 offset = default, float influenceH = 1f, float influenceV = 1f, float transitionTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var (weightX, weightY) = Weights();
        var position = Transform.Position;
        var rest = new Vector2(position.X, position.Y) - _appliedShake;
        _anchor = new Vector2(weightX < 1f ? rest.X : _anchor.X, weightY < 1f ? rest.Y : _anchor.Y);
        var entry = new CameraTarget(target, offset, Math.Clamp(influenceH, 0f, 1f), Math.Clamp(influenceV, 0f, 1f))
        {
            Presence = transitionTime > 0f ? 0f : 1f,
            Rate = transitionTime > 0f ? 1f / transitionTime : float.PositiveInfinity,
        };
        _targets.Add(entry);
        return entry;
    }

    /// <summary>Stops following a target; with a transition time its pull fades out first.</summary>
    public void RemoveTarget(Transform target, float transitionTime = 0f)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var entry = _targets[i];
            if (entry.Transform != target)
            {
                continue;
            }

            if (transitionTime <= 0f)
            {
                _targets.RemoveAt(i);
            }
            else
            {
                entry.IsLeaving = true;
                entry.Rate = 1f / transitionTime;
            }
        }
    }

    public void RemoveAllTargets(float transitionTime = 0f)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            RemoveTarget(_targets[i].Transform, transitionTime);
        }
    }

    public CameraTarget? FindTarget(Transform target)
    {
        foreach (var entry in _targets)
        {
            if (entry.Transform == target)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Jumps to the targets' centre at once, without smoothing.</summary>
    public void CenterOnTargets()
    {
        var position = Transform.Position;
        var rest = new Vector2(position.X, position.Y) - _appliedShake;
        var centre = WeightedCentre();
        _velocityX = 0f;
        _velocityY = 0f;
        Place(new Vector2(FollowHorizontal ? centre.X : rest.X, FollowVertical ? centre.Y : rest.Y), _appliedShake);
    }

    protected internal override void Awake()
    {
        if (Camera is null)
        {
            Log.Error($"CameraRig2D on '{Name}' needs a Camera on the same object; it does nothing");
        }
    }

    protected internal override void LateUpdate()
    {
        var camera = Camera;
        if (camera is null)
        {
            return;
        }

        var clock = Engine.Clock;
        var delta = UseRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var position = Transform.Position;
        var rest = new Vector2(position.X, position.Y) - _appliedShake;
        StepTransitions(delta);
        if (_targets.Count > 0)
        {
            var centre = WeightedCentre();
            if (FollowHorizontal)
            {
                rest.X = Follow(rest.X, centre.X, ref _velocityX, SmoothTimeX, delta);
            }

            if (FollowVertical)
            {
                rest.Y = Follow(rest.Y, centre.Y, ref _velocityY, SmoothTimeY, delta);
            }
        }

        // The anchor follows the camera while targets hold it fully (or not at all) and stays put during a transition.
        var (weightX, weightY) = Weights();
        _anchor = new Vector2(
            weightX >= 1f || _targets.Count == 0 ? rest.X : _anchor.X,
            weightY >= 1f || _targets.Count == 0 ? rest.Y : _anchor.Y);

        var zoom = GetComponent<CameraZoom2D>();
        if (zoom is { Enabled: true })
        {
            zoom.Step(camera, delta);
        }

        var shake = GetComponent<CameraShake2D>();
        var offset = shake is { Enabled: true } ? shake.Step(delta) : Vector2.Zero;
        Place(rest, offset);
    }

    private static float Follow(float current, float target, ref float velocity, float smoothTime, float delta)
    {
        if (smoothTime <= 0f || delta <= 0f)
        {
            velocity = 0f;
            return delta <= 0f && smoothTime > 0f ? current : target;
        }

        return MathUtil.SmoothDamp(current, target, ref velocity, smoothTime, delta);
    }

    private void Place(Vector2 rest, Vector2 shake)
    {
        var camera = Camera!;
        var bounds = GetComponent<CameraBounds2D>();
        var final = rest + shake;
        if (bounds is { Enabled: true })
        {
            rest = bounds.Clamp(rest, camera.HalfWidth, camera.HalfHeight);
            final = bounds.Clamp(rest + shake, camera.HalfWidth, camera.HalfHeight);
        }

        RestPosition = rest;
        _appliedShake = final - rest;
        Transform.Position = new Vector3(final, Transform.Position.Z);
    }

    private void StepTransitions(float delta)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var entry = _targets[i];
            if (entry.Transform.GameObject.IsDestroyed)
            {
                _targets.RemoveAt(i);
                continue;
            }

            var step = float.IsPositiveInfinity(entry.Rate) ? 1f : entry.Rate * delta;
            if (entry.IsLeaving)
            {
                entry.Presence = MathF.Max(0f, entry.Presence - step);
                if (entry.Presence <= 0f)
                {
                    _targets.RemoveAt(i);
                }
            }
            else
            {
                entry.Presence = MathF.Min(1f, entry.Presence + step);
            }
        }
    }

    private (float X, float Y) Weights()
    {
        float weightX = 0f, weightY = 0f;
        foreach (var entry in _targets)
        {
            weightX += entry.InfluenceH * entry.Presence;
            weightY += entry.InfluenceV * entry.Presence;
        }

        return (weightX, weightY);
    }

    /// <summary>
    /// Σ(point × weight) / Σweight per axis, weight = influence × presence. While the weights sum to less than 1
    /// (a weak target, or targets fading in or out) the place the camera had before holds the rest, so a lone
    /// target with influence 0.5 pulls the camera half-way and transitions glide in step with their time.
    /// </summary>
    private Vector2 WeightedCentre()
    {
        float sumX = 0f, sumY = 0f, weightX = 0f, weightY = 0f;
        foreach (var entry in _targets)
        {
            var point = entry.Point;
            var wx = entry.InfluenceH * entry.Presence;
            var wy = entry.InfluenceV * entry.Presence;
            sumX += point.X * wx;
            sumY += point.Y * wy;
            weightX += wx;
            weightY += wy;
        }

        return new Vector2(Axis(sumX, weightX, _anchor.X), Axis(sumY, weightY, _anchor.Y));
    }

    private static float Axis(float sum, float weight, float rest) =>
        weight >= 1f ? sum / weight : sum + (rest * (1f - weight));
}
