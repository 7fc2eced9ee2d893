namespace LastStraw.Kit.CrossPromo;

/// <summary>The server's answer about the promoted apps of a placement, in the server's order.</summary>
public sealed class CrossPromoServerResponse
{
    public bool success;

    public List<CrossPromoData> data = [];
}
