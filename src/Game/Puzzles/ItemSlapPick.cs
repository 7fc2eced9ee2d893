namespace LastStraw.Game.Puzzles;

/// <summary>
/// An icon struck while its power arrow sweeps: the press stops the arrow, and where it stands decides the
/// damage dealt to the character whose turn it is.
/// </summary>
public sealed class ItemSlapPick : ItemPick
{
    public const float CentreDamage = 30f;
    public const float LeftDamage = 20f;
    public const float RightDamage = 50f;

    private Arrow? _arrow;

    public Arrow? Arrow => _arrow;

    /// <summary>The damage for the arrow's place: strict bounds, so the borders themselves deal nothing.</summary>
    public static float DamageAt(float x) => x switch
    {
        > -1.5f and < 1.5f => CentreDamage,
        > -4f and < -1.5f => LeftDamage,
        > 1.5f and < 4f => RightDamage,
        _ => 0f,
    };

    public float TankDamage() => DamageAt(_arrow?.Pos ?? 0f);

    /// <summary>Slaps are taken while a timeline plays too.</summary>
    public override void OnMouseDown()
    {
        _arrow?.PauseArrow();
        AttackController.Instance?.CharacterInfo()?.RaiseTakeDamage(TankDamage());
    }

    public override void EffStart() => _arrow?.BeginPlaying();

    protected override void Awake()
    {
        base.Awake();
        _arrow = GetComponentInChildren<Arrow>();
    }
}
