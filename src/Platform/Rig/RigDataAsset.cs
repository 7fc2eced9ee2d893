using LastStraw.Platform.Rendering;
using LastStraw.Platform.Storage;

namespace LastStraw.Platform.Rig;

/// <summary>
/// A loaded rig: bones, slots in draw order, skins, declared events, animations and mix durations.
/// Shared by every component that shows the rig; the runtime never changes it except through <see cref="Mixes"/>.
/// </summary>
public sealed class RigDataAsset
{
    private readonly Dictionary<string, RigBoneData> _bonesByName;
    private readonly Dictionary<string, RigSlotData> _slotsByName;
    private readonly Dictionary<string, RigSkin> _skinsByName;
    private readonly Dictionary<string, RigClip> _animationsByName;
    private readonly Dictionary<string, RigEventData> _eventsByName;

    internal RigDataAsset(string name, string source, RigBoneData[] bones, RigSlotData[] slots, RigSkin[] skins, RigEventData[] events, RigClip[] animations, RigMixTable mixes)
    {
        Name = name;
        Source = source;
        Bones = bones;
        Slots = slots;
        Skins = skins;
        Events = events;
        Animations = animations;
        Mixes = mixes;
        _bonesByName = bones.ToDictionary(b => b.Name, StringComparer.Ordinal);
        _slotsByName = slots.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _skinsByName = skins.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _eventsByName = events.ToDictionary(e => e.Name, StringComparer.Ordinal);
        _animationsByName = animations.ToDictionary(a => a.Name, StringComparer.Ordinal);
        DefaultSkin = _skinsByName[RigSkin.DefaultName];
    }

    public string Name { get; }

    /// <summary>The file (or label) the rig was read from, used in messages.</summary>
    public string Source { get; }

    /// <summary>Parents before children.</summary>
    public IReadOnlyList<RigBoneData> Bones { get; }

    /// <summary>In draw order, back to front.</summary>
    public IReadOnlyList<RigSlotData> Slots { get; }

    public IReadOnlyList<RigSkin> Skins { get; }

    public RigSkin DefaultSkin { get; }

    public IReadOnlyList<RigEventData> Events { get; }

    public IReadOnlyList<RigClip> Animations { get; }

    /// <summary>Mix durations read from the file; states use this table unless given their own.</summary>
    public RigMixTable Mixes { get; }

    /// <summary>Reads a rig from JSON text; <paramref name="source"/> names it in errors and warnings.</summary>
    /// <param name="json">The rig file's text.</param>
    /// <param name="source">The file name or label.</param>
    /// <param name="resolveImage">Finds an attachment's image by content path; null when it is missing.</param>
    /// <exception cref="InvalidDataException">The text is not a valid rig; the message names the file and the element.</exception>
    public static RigDataAsset Parse(string json, string source, Func<string, Sprite?> resolveImage) =>
        new RigDataReader(source, resolveImage).Read(json);

    /// <summary>Reads a rig file.</summary>
    /// <exception cref="InvalidDataException">The file cannot be read or is not a valid rig.</exception>
    public static RigDataAsset Load(string path, Func<string, Sprite?> resolveImage, string? source = null)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, BoundedFile.MaxContentBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{source ?? path}: cannot be read: {ex.Message}", ex);
        }

        return Parse(text, source ?? path, resolveImage);
    }

    public RigBoneData? FindBone(string name) => _bonesByName.GetValueOrDefault(name);

    public RigSlotData? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);

    public RigSkin? FindSkin(string name) => _skinsByName.GetValueOrDefault(name);

    public RigEventData? FindEvent(string name) => _eventsByName.GetValueOrDefault(name);

    /// <summary>The animation called <paramref name="name"/>, or null when the rig has none.</summary>
    public RigClip? FindAnimation(string? name) => name is null ? null : _animationsByName.GetValueOrDefault(name);

    public override string ToString() => Name;
}
