using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation.Rig;

/// <summary>Spins an interface icon about z; the default turns clockwise at 200 degrees a second.</summary>
public sealed class RotateLoop : Component
{
    public RectTransform? rectComponent;
    public float rotateSpeed = -200f;

    protected override void Start() => rectComponent = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (rectComponent is null)
        {
            return;
        }

        var transform = rectComponent.Transform;
        transform.LocalEulerAngles += new Vector3(0f, 0f, rotateSpeed * Engine.Clock.DeltaTime);
    }
}
