using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads;

/// <summary>
/// What the ad layer needs from the rest of the kit and the platform: the common services, their loading
/// overlay and toast, the remote banner switches, the attribution service, packaged resources and the device
/// bridge. The one place where the ad layer reaches outside itself; registered on the engine as a service.
/// </summary>
public class AdsEnvironment
{
    /// <summary>The engine's environment, a default one made on first use.</summary>
    public static AdsEnvironment Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var env = engine.GetService<AdsEnvironment>();
        if (env is null)
        {
            env = new AdsEnvironment();
            engine.SetService(env);
        }

        return env;
    }

    public virtual bool DisableAllDebugLog => false;

    public virtual bool DisableAllDebugMode => false;

    public virtual bool UseAdaptiveBanner => true;

    public virtual bool HideBannerWhenShowAppOpen => true;

    public virtual bool HideBannerWhenShowInterstitial => true;

    public virtual bool HideBannerWhenShowRewarded => true;

    public virtual bool IsInternetAvailable => true;

    public virtual void StartCommonServices()
    {
    }

    /// <summary>The packaged settings record, or null when the build has none.</summary>
    public virtual AdSettings? LoadAdSettings() => null;

    /// <summary>A packaged resource by path, or null when it is missing.</summary>
    public virtual T? LoadResource<T>(string path) where T : class => null;

    public virtual void ShowLoading(bool withAdIcon, float timeOut)
    {
    }

    public virtual void HideLoading()
    {
    }

    /// <summary>Restarts the common no-video toast with a text.</summary>
    public virtual void ShowToastNoVideo(string text)
    {
    }

    public virtual void LogRevenue(string network, string adType, AdPaidData data)
    {
    }

    /// <summary>Opens an address with the OS's opener (never through a shell).</summary>
    public virtual void OpenUrl(string url)
    {
    }
}
