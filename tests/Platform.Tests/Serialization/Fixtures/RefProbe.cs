using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;

namespace LastStraw.Platform.Tests.Serialization.Fixtures;

/// <summary>References: to objects and components of the same prefab, and to assets by path.</summary>
public sealed class RefProbe : Component
{
    public GameObject? target;
    public Transform? targetTransform;
    public KindsProbe? probe;
    public List<KindsProbe> probes = [];
    public Sprite? sprite;
    public AudioClip? clip;
    public TextAsset? notes;
    public TuningSettings? tuning;
    public Prefab? spawn;
    public RigDataAsset? rig;
    public AssetReference? level;
    public List<AssetReference> levels = [];
}
