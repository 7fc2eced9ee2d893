using LastStraw.Platform.Objects;

namespace LastStraw.Platform.UI;

/// <summary>
/// Settings for a whole subtree of the UI: its alpha multiplies every graphic below it (and those of the
/// groups below), <see cref="Interactable"/> false makes every control below ignore the pointer, and
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through the subtree to what lies underneath.
/// A group with <see cref="IgnoreParentGroups"/> starts afresh and ignores the groups above it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}
