using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rig;

/// <summary>
/// A run of slots, in draw order, that draws with its own settings: a rig split at named slots has one
/// part per split. Change these after every update (on UpdateComplete) to override how the part draws.
/// </summary>
public sealed class RigRenderPart
{
    internal RigRenderPart(string name, int firstSlot, int slotCount)
    {
        Name = name;
        FirstSlot = firstSlot;
        SlotCount = slotCount;
    }

    /// <summary>The name of the slot the part starts at.</summary>
    public string Name { get; }

    public int FirstSlot { get; }

    public int SlotCount { get; }

    public bool Visible { get; set; } = true;

    /// <summary>Multiplies the colour of every attachment in the part.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Replaces the renderer's sorting layer for this part (world rigs only).</summary>
    public int? SortingLayer { get; set; }

    /// <summary>Replaces the renderer's sorting order for this part (world rigs only).</summary>
    public int? SortingOrder { get; set; }

    /// <summary>Draws each attachment of the part instead of the plain sprite draw.</summary>
    public RigSlotDrawer? Drawer { get; set; }

    public override string ToString() => $"{Name} ({SlotCount} slots from {FirstSlot})";
}
