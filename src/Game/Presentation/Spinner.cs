using System.Numerics;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation;

/// <summary>Turns its element steadily on real time, so a paused game still shows it is waiting.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = -270f;

    protected override void Update()
    {
        var angle = Transform.LocalEulerAngles.Z + (DegreesPerSecond * Engine.Clock.UnscaledDeltaTime);
        Transform.LocalEulerAngles = new Vector3(0f, 0f, angle % 360f);
    }
}
