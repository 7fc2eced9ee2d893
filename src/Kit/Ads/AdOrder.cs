using System.Text.Json;

namespace LastStraw.Kit.Ads;

/// <summary>
/// An override of the mediation types and the networks' order and weight. Its text form is JSON with the
/// field names as keys and enumerations as integers; missing keys keep zero or empty values, others are ignored.
/// </summary>
[Serializable]
public sealed class AdOrder
{
    public SupportedMediation bannerMediation;
    public SupportedMediation interstitialMediation;
    public SupportedMediation rewardedMediation;
    public SupportedMediation appOpenMediation;
    public SupportedMediation nativeMediation;
    public SupportedMediation customNativeMediation;
    public SupportedMediation mrecMediation;
    public List<MediationSettings> advertisers = [];

    /// <summary>Reads an ad order; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static AdOrder FromJson(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new FormatException("the ad order text is empty");
        }

        AdOrder? order;
        try
        {
            order = JsonSerializer.Deserialize(text, AdOrderJsonContext.Default.AdOrder);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"the ad order is not valid JSON: {ex.Message}", ex);
        }

        if (order is null)
        {
            throw new FormatException("the ad order is null");
        }

        order.Validate();
        return order;
    }

    public string ToJson() => JsonSerializer.Serialize(this, AdOrderJsonContext.Default.AdOrder);

    private static void Check<T>(T value, string field) where T : struct, Enum
    {
        if (!Enum.IsDefined(value))
        {
            throw new FormatException($"the ad order's {field} has the unknown value {Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)}");
        }
    }

    private void Validate()
    {
        Check(bannerMediation, nameof(bannerMediation));
        Check(interstitialMediation, nameof(interstitialMediation));
        Check(rewardedMediation, nameof(rewardedMediation));
        Check(appOpenMediation, nameof(appOpenMediation));
        Check(nativeMediation, nameof(nativeMediation));
        Check(customNativeMediation, nameof(customNativeMediation));
        Check(mrecMediation, nameof(mrecMediation));
        advertisers ??= [];
        for (var i = 0; i < advertisers.Count; i++)
        {
            var entry = advertisers[i] ?? throw new FormatException($"the ad order's advertisers[{i}] is null");
            entry.advertiserName ??= string.Empty;
            entry.FillMissing();
        }
    }
}
