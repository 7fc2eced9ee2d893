namespace LastStraw.Platform.Rig;

/// <summary>A named set of attachments per slot. A rig's "default" skin holds the attachments every skin falls back to.</summary>
public sealed class RigSkin
{
    public const string DefaultName = "default";

    private readonly Dictionary<(int Slot, string Name), RigAttachment> _attachments = [];

    internal RigSkin(string name) => Name = name;

    public string Name { get; }

    public int Count => _attachments.Count;

    /// <summary>The attachment named <paramref name="name"/> on the slot, or null when this skin has none.</summary>
    public RigAttachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var attachment) ? attachment : null;

    internal bool Add(int slotIndex, RigAttachment attachment) => _attachments.TryAdd((slotIndex, attachment.Name), attachment);

    internal bool Has(int slotIndex, string name) => _attachments.ContainsKey((slotIndex, name));
}
