namespace LastStraw.Kit.Ads;

/// <summary>A consent form a network may put in front of the player.</summary>
public abstract class GDPRConsentForm
{
    protected bool _isDone;
    protected bool _isShow;
    protected bool _isLoaded;

    public bool IsDone => _isDone;

    public bool IsShow => _isShow;

    public bool IsLoaded => _isLoaded;

    public abstract void Initialize();

    public abstract void Show();

    public abstract void SetDone();
}
