using LastStraw.Kit.Common;
using LastStraw.Platform.Device;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Ads;

/// <summary>
/// What the ad layer needs from the rest of the kit and the platform: the common services, their loading
/// overlay and toast, the remote banner switches, the attribution service, packaged resources and the device
/// bridge. The one place where the ad layer reaches outside itself; registered on the engine as a service,
/// so a test can stand in for the parts it does not run.
/// </summary>
public class AdsEnvironment
{
    /// <summary>The engine's environment, the kit's own made on first use.</summary>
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

    public virtual bool DisableAllDebugLog => QZCONST.DisableAllDebugLog;

    public virtual bool DisableAllDebugMode => QZCONST.DisableAllDebugMode;

    public virtual bool UseAdaptiveBanner => Hub?.UseAdaptiveBanner ?? true;

    public virtual bool HideBannerWhenShowAppOpen => Hub?.HideBannerWhenShowAppOpen ?? true;

    public virtual bool HideBannerWhenShowInterstitial => Hub?.HideBannerWhenShowInterstitial ?? true;

    public virtual bool HideBannerWhenShowRewarded => Hub?.HideBannerWhenShowRewarded ?? true;

    public virtual bool IsInternetAvailable => QZCommon.Instance.IsInternetAvailability();

    /// <summary>The service hub once it has started; the defaults stand until then.</summary>
    private static IAdsHub? Hub => EngineSlot<IAdsHub>.Current;

    public virtual void StartCommonServices() => QZCommon.Instance.Initialize();

    /// <summary>The packaged settings record, or null when the build has none.</summary>
    public virtual AdSettings? LoadAdSettings() => KitResources.Load<AdSettings>(AdSettings.ResourceName);

    /// <summary>A packaged resource by path, or null when it is missing.</summary>
    public virtual T? LoadResource<T>(string path) where T : class => KitResources.Load<T>(path);

    public virtual void ShowLoading(bool withAdIcon, float timeOut) => QZCommon.UI.PopupLoading.ShowLoading(withAdIcon, timeOut);

    public virtual void HideLoading() => QZCommon.UI.PopupLoading.HideLoading();

    /// <summary>Restarts the common no-video toast with a text.</summary>
    public virtual void ShowToastNoVideo(string text)
    {
        var toast = QZCommon.UI.goToastNoVideo;
        toast.GameObject.SetActive(false);
        toast.GameObject.SetActive(true);
        toast.StartShow(text);
    }

    /// <summary>Hands a payment to the hub's attribution forwarder, once the hub has started.</summary>
    public virtual void LogRevenue(string network, string adType, AdPaidData data) => Hub?.LogRevenue(network, adType, data);

    /// <summary>Opens an address with the OS's opener (never through a shell).</summary>
    public virtual void OpenUrl(string url) => DeviceBridge.Of(Engine.Current).OpenUrl(url);
}
