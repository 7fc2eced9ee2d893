namespace LastStraw.Kit.CrossPromo;

/// <summary>The version of the server's promotion list.</summary>
public sealed class CrossPromoVersionData
{
    public int version;
}
