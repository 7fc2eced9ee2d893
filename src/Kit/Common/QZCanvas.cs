/*
 * Builds the kit's overlay and toast in code, as one object tree under a given parent. Create
 * makes each node through Child, which puts it in its parent's scene and on the UI layer, and
 * fills it through Picture and Label. It then hands the finished nodes to QZPopupLoading and
 * ToastNoVideo, which do the showing and hiding later. Art returns null for missing sprites, so
 * each picture has a flat colour to fall back on.
 */
using System.Numerics;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Kit.Common;

/// <summary>
/// The kit's own interface layer, drawn above the game's: the loading overlay (dim, spinner, an optional ad
/// badge) and the no-video toast, both hidden at first. Art comes from the game's "UI/" folder when it is there.
/// </summary>
public sealed class QZCanvas : Component
{
    public const string AssetName = "QZPluginCanvas";

    /// <summary>Above the game's popups, below the house ads' overlays.</summary>
    public const int SortingOrder = 50;

    private static readonly Color _ink = Color.FromHex("#2B1D14");
    private static readonly Color _cream = Color.FromHex("#FFF3DC");
    private static readonly Color _mustard = Color.FromHex("#F2B33D");
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    /// <summary>
    /// Null until Create assigns it, as is the toast below; adding this component by itself builds
    /// nothing.
    /// </summary>
    public QZPopupLoading PopupLoading = null!;

    public ToastNoVideo goToastNoVideo = null!;

    /// <summary>Builds the canvas object tree under <paramref name="parent"/>.</summary>
    public static QZCanvas Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var engine = parent.GameObject.Engine;
        var root = new GameObject(engine, AssetName, parent.GameObject.Scene) { Layer = Layers.UI };
        root.Transform.SetParent(parent, false);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var canvas = root.AddComponent<QZCanvas>();

        var loading = Child(root, "PopupLoading");
        loading.AddComponent<RectTransform>().Stretch();
        // The dim leaves RaycastTarget at its default, while the other graphics built here set it
        // to false.
        loading.AddComponent<Image>().Color = _ink with { A = 0.75f };
        var spinner = Child(loading, "Spinner", _centre, new Vector2(150f, 150f), new Vector2(0f, 50f));
        Picture(spinner, Art(engine, "UI/spinner"), _mustard);
        // Shares the spinner's centre and offset; at 72 against 150 units it fits inside the
        // spinner.
        var icon = Child(loading, "IconAds", _centre, new Vector2(72f, 72f), new Vector2(0f, 50f));
        Picture(icon, Art(engine, "UI/button_video"), _cream);
        // Off until ShowLoading, which sets it on each call from its isHasIconAd argument.
        icon.SetActive(false);
        Label(loading, "LOADING...", 56f, new Vector2(0f, -90f));
        canvas.PopupLoading = loading.AddComponent<QZPopupLoading>();
        canvas.PopupLoading.IconAds = icon;
        // The overlay's Update rotates this transform; the icon and label are siblings of the
        // spinner, not children, so they stay upright.
        canvas.PopupLoading.Spinner = spinner.Transform;
        loading.SetActive(false);

        var toast = Child(root, "ToastNoVideo", new Vector2(0.5f, 0f), new Vector2(900f, 120f), new Vector2(0f, 200f));
        var pill = toast.AddComponent<Image>();
        pill.RaycastTarget = false;
        pill.Sprite = Art(engine, "UI/strip_cream");
        pill.Type = ImageType.Sliced;
        pill.Border = RectOffset.All(40);
        // A found sprite keeps its own colours; only a bare pill is tinted.
        if (pill.Sprite is null)
        {
            pill.Color = _cream;
        }

        canvas.goToastNoVideo = toast.AddComponent<ToastNoVideo>();
        var message = Label(toast, string.Empty, 44f, new Vector2(0f, 5f));
        // Label paints text cream, which would vanish on the cream fallback pill.
        message.Color = _ink;
        // StartShow writes each message into this text, so it starts out empty.
        canvas.goToastNoVideo.Label = message;
        toast.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Locate is asked first, so Load runs only for a sprite the library can find; no library also
    /// gives null.
    /// </summary>
    private static Sprite? Art(Engine engine, string path) =>
        engine.GetService<ContentLibrary>() is { } library && library.Locate(path, typeof(Sprite)) is not null ? library.Load<Sprite>(path) : null;

    private static void Picture(GameObject go, Sprite? sprite, Color fallback)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (sprite is null)
        {
            image.Color = fallback;
        }
    }

    private static Text Label(GameObject parent, string value, float size, Vector2 position)
    {
        var go = Child(parent, "Label", _centre, new Vector2(860f, 100f), position);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = _cream;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    private static GameObject Child(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var child = Child(parent, name);
        child.AddComponent<RectTransform>().Place(anchor, size, position);
        return child;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(parent.Engine, name, parent.Scene) { Layer = Layers.UI };
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
