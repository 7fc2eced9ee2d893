using LastStraw.Platform.Storage;

namespace LastStraw.Kit.Ads;

public sealed partial class Advertisements
{
    /// <summary>Stores the GDPR answer; once the ad layer has started the networks receive it at once.</summary>
    public void SetUserConsent(bool accept) => StoreConsent(userConsent, accept);

    /// <summary>Stores the CCPA answer; once the ad layer has started the networks receive it at once.</summary>
    public void SetCCPAConsent(bool accept) => StoreConsent(ccpaConsent, accept);

    public UserConsent GetUserConsent() => (UserConsent)GetConsent(userConsent);

    public UserConsent GetCCPAConsent() => (UserConsent)GetConsent(ccpaConsent);

    public bool UserConsentWasSet() => ConsentWasSet(userConsent);

    public bool CCPAConsentWasSet() => ConsentWasSet(ccpaConsent);

    /// <summary>The stored answer under a key, 0 when absent.</summary>
    public int GetConsent(string fileName) => PlayerPrefs.GetInt(fileName, 0);

    public bool ConsentWasSet(string fileName) => PlayerPrefs.HasKey(fileName);

    /// <summary>Hands both stored answers to every started network, in start order, read afresh for each.</summary>
    public void UpdateUserConsent()
    {
        foreach (var advertiser in allAdvertisers)
        {
            advertiser.advertiserScript.UpdateConsent(GetUserConsent(), GetCCPAConsent());
        }
    }

    private void StoreConsent(string key, bool accept)
    {
        PlayerPrefs.SetInt(key, accept ? (int)UserConsent.Accept : (int)UserConsent.Deny);
        if (_initialized)
        {
            UpdateUserConsent();
        }
    }
}
