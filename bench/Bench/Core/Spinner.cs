using LastStraw.Platform.Objects;

namespace LastStraw.Bench.Core;

/// <summary>The trivial per-frame work of the frame benchmark.</summary>
public sealed class Spinner : Component
{
    public float Angle { get; private set; }

    protected internal override void Update() => Angle += 90f * Engine.Clock.DeltaTime;
}
