/*
 * Defines each key with nameof, so the stored text equals the constant's own name. Renaming a
 * constant therefore changes its key, and a value saved under the old name is no longer found.
 */
namespace LastStraw.Kit.Mod;

/// <summary>Stored-settings keys of the kit's own values.</summary>
public static class MOD_DATA
{
    public const string QZDoneGDPR = nameof(QZDoneGDPR);
    public const string QZPassGDPR = nameof(QZPassGDPR);
    public const string QZResetGDPR = nameof(QZResetGDPR);
    public const string requestPermissionAndroid13 = nameof(requestPermissionAndroid13);
    public const string propertyCurrentDay = nameof(propertyCurrentDay);
    public const string propertyCurrentSession = nameof(propertyCurrentSession);
    public const string propertyCurrentLevel = nameof(propertyCurrentLevel);
    public const string propertyCurrentMode = nameof(propertyCurrentMode);
}
