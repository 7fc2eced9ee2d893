namespace LastStraw.Kit.Mod;

/// <summary>Names of the kit's build switches for the outside service kits.</summary>
public static class ConstantModSymbols
{
    public const string USE_FIREBASE = nameof(USE_FIREBASE);
    public const string USE_ANALYTICS = nameof(USE_ANALYTICS);
    public const string USE_REMOTE_CONFIG = nameof(USE_REMOTE_CONFIG);
    public const string USE_FCM = nameof(USE_FCM);
    public const string USE_APPSFLYER = nameof(USE_APPSFLYER);
    public const string USE_APPSFLYER_REVENUE = nameof(USE_APPSFLYER_REVENUE);
    public const string USE_ADJUST = nameof(USE_ADJUST);
}
