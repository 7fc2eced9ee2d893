using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rig;

/// <summary>A slot of a posed rig: its colour and the attachment it shows now.</summary>
public sealed class RigSlot
{
    private readonly RigPose _pose;

    internal RigSlot(RigPose pose, RigSlotData data, RigBone bone)
    {
        _pose = pose;
        Data = data;
        Bone = bone;
        Color = data.Color;
    }

    public RigSlotData Data { get; }

    public RigBone Bone { get; }

    public string Name => Data.Name;

    public int Index => Data.Index;

    public Color Color { get; set; }

    /// <summary>The attachment drawn, or null when the slot shows nothing.</summary>
    public RigAttachment? Attachment { get; private set; }

    /// <summary>The name the slot was last asked to show, even when the active skin has no such attachment.</summary>
    public string? AttachmentName { get; private set; }

    /// <summary>Attachment of the setup pose under the active skin, looked up once per skin change.</summary>
    internal RigAttachment? SetupAttachment { get; set; }

    /// <summary>Shows the attachment of that name from the active skin (or the default skin); null hides the slot.</summary>
    public void SetAttachment(string? name)
    {
        if (string.Equals(name, AttachmentName, StringComparison.Ordinal))
        {
            return;
        }

        AttachmentName = name;
        Attachment = name is null ? null : _pose.GetAttachment(Index, name);
    }

    public void SetToSetupPose()
    {
        Color = Data.Color;
        AttachmentName = Data.AttachmentName;
        Attachment = SetupAttachment;
    }

    /// <summary>Looks the current name up again, after the skin changed.</summary>
    internal void RefreshAttachment() => Attachment = AttachmentName is null ? null : _pose.GetAttachment(Index, AttachmentName);
}
