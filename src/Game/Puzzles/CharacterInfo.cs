using LastStraw.Platform.Objects;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// A fighting character of a slap level with 100 health and a bar below it. Its death ends the level: an
/// enemy's in success, the player's in failure.
/// </summary>
public sealed class CharacterInfo : Component
{
    public const float StartHp = 100f;

    public TypeCharacter typeCharacter;

    private float _hp;
    private HpBar? _hpBar;
    private bool _isDead;

    /// <summary>Raised by a slap (or a strike) with the damage.</summary>
    public event Action<float>? OnTakeDamage;

    /// <summary>After a hit has been taken, with the health left.</summary>
    public event Action<float>? Damaged;

    /// <summary>Writing it applies the same floor and end rule as <see cref="TakeDamage"/>.</summary>
    public float HP
    {
        get => _hp;
        set
        {
            _hp = value;
            CheckDeath();
        }
    }

    public HpBar? Bar => _hpBar;

    public void RaiseTakeDamage(float damage) => OnTakeDamage?.Invoke(damage);

    public void TakeDamage(float damage)
    {
        _hp -= damage;
        CheckDeath();
        _hpBar?.RaiseTakeDamage(damage);
        Damaged?.Invoke(_hp);
    }

    public void SetWinLose()
    {
        var puzzle = DisplacePuzzle.Of(this);
        if (typeCharacter == TypeCharacter.Enemy)
        {
            puzzle?.ReportSuccess(GetComponent<StrikeBack>()?.KnockOutSeconds ?? 0f);
        }
        else
        {
            puzzle?.ReportFailure();
        }
    }

    protected override void Awake() => _hpBar = GetComponentInChildren<HpBar>(includeInactive: true);

    protected override void Start()
    {
        _hp = StartHp;
        if (_hpBar is not null)
        {
            _hpBar.maxHP = StartHp;
            _hpBar.currentHP = StartHp;
            _hpBar.UpdateHPBar();
        }

        OnTakeDamage += TakeDamage;
    }

    private void CheckDeath()
    {
        if (_hp > 0f)
        {
            return;
        }

        _hp = 0f;
        if (!_isDead)
        {
            _isDead = true;
            SetWinLose();
        }
    }
}
