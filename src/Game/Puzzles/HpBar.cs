using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// A health bar: a filled interface image, or in the world a fill sprite whose width follows the health
/// (its pivot on the left edge). Never below empty nor above full.
/// </summary>
public sealed class HpBar : Component
{
    public Image? hpFillImage;
    public Transform? hpFillSprite;
    public float maxHP = 100f;
    public float currentHP;

    private float _fillWidth = 1f;

    public event Action<float>? OnTakeDamage;

    /// <summary>The share of health shown, 0 to 1.</summary>
    public float Fill => maxHP > 0f ? Math.Clamp(currentHP / maxHP, 0f, 1f) : 0f;

    public void RaiseTakeDamage(float damage) => OnTakeDamage?.Invoke(damage);

    public void SetHpBar(float hp)
    {
        maxHP = hp;
        currentHP = hp;
        UpdateHPBar();
    }

    public void UpdateHPBar()
    {
        if (hpFillImage is not null)
        {
            hpFillImage.FillAmount = Fill;
        }

        if (hpFillSprite is not null)
        {
            var scale = hpFillSprite.LocalScale;
            hpFillSprite.LocalScale = new Vector3(_fillWidth * Fill, scale.Y, scale.Z);
        }
    }

    public void TakeDamage(float damageAmount)
    {
        currentHP = Math.Clamp(currentHP - damageAmount, 0f, maxHP);
        UpdateHPBar();
    }

    protected override void Awake()
    {
        if (hpFillSprite is not null)
        {
            _fillWidth = hpFillSprite.LocalScale.X;
        }
    }

    protected override void Start() => OnTakeDamage += TakeDamage;
}
