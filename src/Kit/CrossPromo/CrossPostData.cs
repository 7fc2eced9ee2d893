namespace LastStraw.Kit.CrossPromo;

/// <summary>The body of the posted promotion request: the app's own identifier.</summary>
public sealed class CrossPostData
{
    public string package_name = string.Empty;

    public int operation;
}
