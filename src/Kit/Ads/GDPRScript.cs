using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads;

/// <summary>Marks the scene object that carries the consent message.</summary>
public sealed class GDPRScript : Component
{
}
