using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Common;

/// <summary>The kit's own interface layer: the loading overlay and the no-video toast, both hidden at first.</summary>
public sealed class QZCanvas : Component
{
    public const string AssetName = "QZPluginCanvas";

    public QZPopupLoading PopupLoading = null!;

    public ToastNoVideo goToastNoVideo = null!;

    /// <summary>Builds the canvas object tree under <paramref name="parent"/>.</summary>
    public static QZCanvas Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new GameObject(parent.GameObject.Engine, AssetName, parent.GameObject.Scene);
        root.Transform.SetParent(parent, false);
        var canvas = root.AddComponent<QZCanvas>();

        var loading = Child(root, "PopupLoading");
        var icon = Child(loading, "IconAds");
        icon.SetActive(false);
        canvas.PopupLoading = loading.AddComponent<QZPopupLoading>();
        canvas.PopupLoading.IconAds = icon;
        loading.SetActive(false);

        var toast = Child(root, "ToastNoVideo");
        canvas.goToastNoVideo = toast.AddComponent<ToastNoVideo>();
        toast.SetActive(false);
        return canvas;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(parent.Engine, name, parent.Scene);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
