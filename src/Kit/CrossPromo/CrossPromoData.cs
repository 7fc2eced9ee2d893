namespace LastStraw.Kit.CrossPromo;

/// <summary>One promoted app in one placement, as the server sends it and as it is kept on the device.</summary>
public sealed class CrossPromoData
{
    /// <summary>Address of the image or video file.</summary>
    public string url_asset = string.Empty;

    /// <summary>The promoted app's package identifier; the entry's key within its placement.</summary>
    public string package_name = string.Empty;

    /// <summary>0 image, 1 video; any value above 0 gets a video file name.</summary>
    public int type;

    /// <summary>Version of the asset; a higher value replaces the stored file.</summary>
    public int v;

    /// <summary>File name of the local copy, made from the address.</summary>
    public string unique_hash = string.Empty;

    public bool download_success;

    public string placement_id = string.Empty;
}
