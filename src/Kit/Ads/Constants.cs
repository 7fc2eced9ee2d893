/*
 * Keeps the build symbols as text in one place. An #if directive cannot read a constant, so each
 * string has to match its symbol by hand, and the compiler does not report a mismatch.
 */
namespace LastStraw.Kit.Ads;

/// <summary>Names of the build switches that compile each network's kit in; nothing reads them at run time.</summary>
public static class Constants
{
    /// <summary>
    /// Constants are copied into the assemblies that use them, so those must be rebuilt after a
    /// change.
    /// </summary>
    public const string ADMOB = "QZ_ADMOB";
    public const string ADMOB_MEDIATION = "QZ_ADMOB_MEDIATION";
    public const string VUNGLE = "QZ_VUNGLE";
    public const string ADCOLONY = "QZ_ADCOLONY";
    public const string CHARTBOOST = "QZ_CHARTBOOST";
    public const string ENGINE_ADS = "QZ_ENGINE_ADS";
    public const string HEYZAP = "QZ_HEYZAP";
    public const string APPLOVIN = "QZ_APPLOVIN";
    public const string FACEBOOK = "QZ_FACEBOOK";
    public const string MOPUB = "QZ_MOPUB";
    public const string IRONSOURCE = "QZ_IRONSOURCE";
    public const string HOUSE = "QZ_HOUSE";
    public const string PLAYMAKER = "QZ_PLAYMAKER_SUPPORT";
    public const string VISUAL_SCRIPTING = "QZ_VISUAL_SCRIPTING_SUPPORT";
    public const string FLOW_CANVAS = "QZ_FLOW_CANVAS_SUPPORT";
    public const string ATT = "QZ_ATT_ENABLED";
}
