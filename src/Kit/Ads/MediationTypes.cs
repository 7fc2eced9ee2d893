namespace LastStraw.Kit.Ads;

/// <summary>Declared for authored data; the run time uses <see cref="SupportedMediation"/>.</summary>
public enum MediationTypes
{
    Order = 0,
    Weight = 1,
}
