using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Rig;

/// <summary>Draws one slot's attachment in place of the default sprite draw; <paramref name="world"/> is what the default would pass.</summary>
public delegate void RigSlotDrawer(RenderList list, RigSlot slot, Sprite sprite, Matrix3x2 world, Color color);
