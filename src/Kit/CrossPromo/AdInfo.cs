namespace LastStraw.Kit.CrossPromo;

/// <summary>What the host app learns of a promoted app that was shown or tapped.</summary>
public sealed class AdInfo
{
    public string package_name = string.Empty;

    public string placement_id = string.Empty;

    public int type;

    public static AdInfo From(CrossPromoData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new AdInfo { package_name = data.package_name, placement_id = data.placement_id, type = data.type };
    }
}
