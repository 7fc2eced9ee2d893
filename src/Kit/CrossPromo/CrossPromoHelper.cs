using LastStraw.Kit.Common;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.Kit.CrossPromo;

/// <summary>Names and places of the local copies.</summary>
public static class CrossPromoHelper
{
    /// <summary>The folder of the local copies under the app's persistent data folder.</summary>
    public static string FolderSavePath() => Path.Combine(PersistentDataFolder.Of(Engine.Current), CrossPromoConst.Common.FolderSavePath);

    /// <summary>The local copy's path; a name that is not a plain file name is refused, so nothing lands outside the folder.</summary>
    public static string GetSavePath(string uniqueHash)
    {
        if (!IsPlainFileName(uniqueHash))
        {
            throw new ArgumentException($"'{uniqueHash}' is not a plain file name", nameof(uniqueHash));
        }

        return Path.Combine(FolderSavePath(), uniqueHash);
    }

    public static bool IsPlainFileName(string? name) =>
        !string.IsNullOrEmpty(name) && name is not ("." or "..") && name.IndexOfAny(['/', '\\', '\0']) < 0 && Path.GetFileName(name) == name;

    /// <summary>The placement, "_", then the MD5 of the text's ASCII bytes in upper-case hexadecimal.</summary>
    public static string CreateMD5(string input, string placementId = "")
    {
        ArgumentNullException.ThrowIfNull(input);
        return placementId + "_" + DeviceUtility.CalculateMD5Hash(input).ToUpperInvariant();
    }

    /// <summary>The local file name of an entry: its <see cref="CreateMD5"/>, with ".mp4" for a video.</summary>
    public static string CreateUniqueHash(string input, string placementId, int type) =>
        CreateMD5(input, placementId) + (type > 0 ? ".mp4" : string.Empty);
}
