/*
 * Moves its object along X, or Y when IsVertical is set, using world positions. Start settles the
 * bounds and first direction; Update then turns the object at a bound before taking each step.
 * Once isStop is set, Update does nothing.
 */
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation.Rig;

/// <summary>A prop that walks between two bounds on one axis, turning at the lower one and stopping for good at the upper one.</summary>
public sealed class MoveTwoPoint : Component
{
    public bool IsVertical;
    public bool DirRight = true;
    public bool isLoop;
    public bool isStop;
    public bool IsStillMoveWhenWin;
    public Transform? TransformA;
    public Transform? TransformB;
    public Vector3 currentPosition;
    public float Pos1;
    public float Pos2;
    public float Speed = 1f;

    private Transform? _transform;
    private bool _dir;

    protected override void Start()
    {
        _transform = Transform;
        currentPosition = _transform.Position;
        // The marker is read only here, so moving it later leaves the bound unchanged; without
        // one, the preset Pos1 stands.
        if (TransformA is not null)
        {
            Pos1 = IsVertical ? TransformA.Position.Y : TransformA.Position.X;
        }

        if (TransformB is not null)
        {
            Pos2 = IsVertical ? TransformB.Position.Y : TransformB.Position.X;
        }

        _dir = DirRight;
    }

    protected override void Update()
    {
        // IsStillMoveWhenWin lifts the need for a playing GameController, even when there is no
        // instance.
        if (_transform is null || isStop || (GameController.Instance is not { IsPlaying: true } && !IsStillMoveWhenWin))
        {
            return;
        }

        var position = _transform.Position;
        var axis = IsVertical ? position.Y : position.X;
        // Testing the direction too prevents a flip on every frame spent past the bound.
        if (_dir && axis >= Pos2)
        {
            _dir = false;
            Flip();
        }

        if (!_dir && axis <= Pos1)
        {
            _dir = true;
            Flip();
        }

        // At Speed 2 and a 0.02-second frame, the step is 0.04 units, negative when heading back.
        var step = Speed * Engine.Clock.DeltaTime * (_dir ? 1f : -1f);
        position += IsVertical ? new Vector3(0f, step, 0f) : new Vector3(step, 0f, 0f);
        _transform.Position = position;
        if (position.X >= Pos2)
        {
            isStop = true;
        }
    }

    private void Flip()
    {
        var scale = _transform!.LocalScale;
        _transform.LocalScale = IsVertical ? new Vector3(scale.X, -scale.Y, 0f) : new Vector3(-scale.X, scale.Y, 0f);
    }
}
