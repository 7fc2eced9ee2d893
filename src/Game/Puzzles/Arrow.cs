using System.Collections;
using System.Numerics;
using LastStraw.Kit.Common;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Routines;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Puzzles;

/// <summary>The power arrow of a slap icon: it sweeps between two local x positions, 8 units every half second.</summary>
public sealed class Arrow : Component
{
    public const float SweepSeconds = 0.5f;

    private readonly WaitForSeconds _waitForSeconds = new(0.5f);
    private Transform? _transform;
    private float _postStartX = -4f;
    private float _postEndX = 4f;

    /// <summary>The arrow's local x.</summary>
    public float Pos => (_transform ?? Transform).LocalPosition.X;

    public float StartX => _postStartX;

    public float EndX => _postEndX;

    public void BeginPlaying()
    {
        var transform = _transform ?? Transform;
        transform.DoKill();
        var position = transform.Position;
        transform.Position = new Vector3(0f, position.Y, 0f);
        transform.DoLocalMoveX(_postStartX, SweepSeconds).OnComplete(() =>
            transform.DoLocalMoveX(_postEndX, SweepSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
    }

    public void PauseArrow()
    {
        (_transform ?? Transform).DoKill();
        Log.Error(Pos.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A test routine: stops the arrow at a random place between the ends; it deals no damage.</summary>
    public IEnumerator RandomTankDamage()
    {
        var target = _postStartX + ((float)Random.Shared.NextDouble() * (_postEndX - _postStartX));
        Log.Error((MathF.Abs(Pos - target) < 1e-5f).ToString());
        yield return _waitForSeconds;
        yield return new WaitUntil(() => MathF.Abs(Pos - target) <= 0.01f);
        PauseArrow();
    }

    protected override void Awake()
    {
        _transform = Transform;
        var position = _transform.Position;
        _transform.Position = new Vector3(0f, position.Y, 0f);
    }

    /// <summary>Developer keys, off in the player build: Space stops at a random place, A stops at once.</summary>
    protected override void Update()
    {
        if (QZCONST.DisableAllDebugMode)
        {
            return;
        }

        var input = InputState.Of(Engine);
        if (input.GetKeyDown(Key.Space))
        {
            StartRoutine(RandomTankDamage());
        }

        if (input.GetKeyDown(Key.A))
        {
            PauseArrow();
        }
    }
}
