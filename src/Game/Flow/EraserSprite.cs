using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Game.Flow;

/// <summary>The finger cursor of erase levels; it follows the pointer while the player rubs.</summary>
public sealed class EraserSprite : Component
{
    public Camera? mainCamera;

    /// <summary>Offset from the pointer in screen pixels.</summary>
    public Vector2 padding;

    public void Show() => GameObject.SetActive(true);

    public void Hide()
    {
        if (GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Places the cursor at the pointer, one unit in front of the camera.</summary>
    public void UpdateMousePosition()
    {
        var camera = mainCamera ?? Camera.Main;
        if (camera is null)
        {
            return;
        }

        var world = camera.ScreenToWorldPoint(InputState.Of(Engine).PointerPosition + padding);
        Transform.Position = new Vector3(world.X, world.Y, camera.Transform.Position.Z + 1f);
    }

    protected override void Start() => mainCamera ??= Camera.Main;
}
