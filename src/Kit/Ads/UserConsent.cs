namespace LastStraw.Kit.Ads;

/// <summary>A stored privacy answer; absent reads as <see cref="Unset"/>.</summary>
public enum UserConsent
{
    Unset = 0,
    Accept = 1,
    Deny = 2,
}
