namespace LastStraw.Kit.Ads;

/// <summary>The AdMob form placeholder: it reports itself loaded, shown and done as soon as it starts.</summary>
public sealed class GPDRConsentFormAdmob : GDPRConsentForm
{
    public override void Initialize()
    {
        _isDone = true;
        _isShow = true;
        _isLoaded = true;
    }

    public override void Show() => _isShow = true;

    public override void SetDone() => _isDone = true;
}
