namespace LastStraw.Kit.Mod;

/// <summary>The analytics service kit's settings asset; it carries nothing here.</summary>
public sealed class FirebaseSettings
{
}
