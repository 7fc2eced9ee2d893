/*
 * Carries one payment from HandlePaidEvent to the OnPaid subscribers and on to the attribution
 * hub.
 */
namespace LastStraw.Kit.Ads;

/// <summary>One ad payment.</summary>
public sealed class AdPaidData
{
    public double DefaultValue;
    public double Value;
    public double MicroValue;
    public string? CurrencyCode;
    public string? Precision;
    public string? AdUnit;
    public string? Mediation;
}
