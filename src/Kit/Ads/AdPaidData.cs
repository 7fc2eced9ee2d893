namespace LastStraw.Kit.Ads;

/// <summary>One ad payment as a network reports it.</summary>
public sealed class AdPaidData
{
    public double DefaultValue { get; set; }

    public double Value { get; set; }

    public double MicroValue { get; set; }

    public string CurrencyCode { get; set; } = string.Empty;

    public string Precision { get; set; } = string.Empty;

    public string AdUnit { get; set; } = string.Empty;

    public string Mediation { get; set; } = string.Empty;
}
