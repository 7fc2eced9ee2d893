using System.Text.Json.Serialization;

namespace LastStraw.Kit.Ads;

/// <summary>
/// A network's order and weight for one ad type, per platform. The mediation reads only the Android values;
/// an order or weight of 0 takes the network out of that ad type.
/// </summary>
[Serializable]
public sealed class AdTypeSettings
{
    public SupportedAdTypes adType;
    public int orderAndroid;
    public int orderiOS;
    public int orderWindows;
    public int weightAndroid;
    public int weightiOS;
    public int weightWindows;

    [NonSerialized]
    [JsonIgnore]
    public int percentAndroid;

    [NonSerialized]
    [JsonIgnore]
    public int percentiOS;

    [NonSerialized]
    [JsonIgnore]
    public int percentWindows;

    public AdTypeSettings()
    {
    }

    public AdTypeSettings(SupportedAdTypes adType) => this.adType = adType;

    public AdTypeSettings(AdTypeSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        adType = other.adType;
        orderAndroid = other.orderAndroid;
        orderiOS = other.orderiOS;
        orderWindows = other.orderWindows;
        weightAndroid = other.weightAndroid;
        weightiOS = other.weightiOS;
        weightWindows = other.weightWindows;
        percentAndroid = other.percentAndroid;
        percentiOS = other.percentiOS;
        percentWindows = other.percentWindows;
    }

    /// <summary>Reads the Android order; writing sets all three platforms.</summary>
    [JsonIgnore]
    public int Order
    {
        get => orderAndroid;
        set => orderAndroid = orderiOS = orderWindows = value;
    }

    [JsonIgnore]
    public int Weight
    {
        get => weightAndroid;
        set => weightAndroid = weightiOS = weightWindows = value;
    }

    [JsonIgnore]
    public int Percent
    {
        get => percentAndroid;
        set => percentAndroid = percentiOS = percentWindows = value;
    }
}
