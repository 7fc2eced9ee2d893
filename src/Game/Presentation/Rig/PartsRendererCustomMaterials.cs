using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rig;

namespace LastStraw.Game.Presentation.Rig;

/// <summary>
/// Forces a look on the render parts of a split rig after every update, overriding what the rig itself set:
/// here a part's "material" is its tint, given per part in order.
/// </summary>
public sealed class PartsRendererCustomMaterials : Component
{
    public Color[] customMaterials = [];

    public RigAnimation? partsRenderer;

    protected override void Awake() => partsRenderer = GetComponent<RigAnimation>();

    protected override void OnEnable()
    {
        if (partsRenderer is not null)
        {
            partsRenderer.UpdateComplete += Apply;
        }
    }

    protected override void OnDisable()
    {
        if (partsRenderer is not null)
        {
            partsRenderer.UpdateComplete -= Apply;
        }
    }

    private void Apply(RigAnimation rig)
    {
        var parts = rig.Parts;
        var count = Math.Min(parts.Count, customMaterials.Length);
        for (var i = 0; i < count; i++)
        {
            parts[i].Color = customMaterials[i];
        }
    }
}
