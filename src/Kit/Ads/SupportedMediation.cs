namespace LastStraw.Kit.Ads;

/// <summary>How an ad type picks its network: the first ready one by order, or a ready one drawn by weight.</summary>
public enum SupportedMediation
{
    OrderMediation = 0,
    PercentMediation = 1,
}
