using System.Numerics;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.App.Scenes;

/// <summary>What the first and the loading scene share: the cream room with the plum ground, the title and the haystack.</summary>
internal static class StartupArt
{
    public const string Font = "ComicNeue-Bold";
    public const string Backdrop = "UI/loading_backdrop";
    public const string Haystack = "UI/loading_straws";
    public const string BarBack = "UI/loading_bar_back";
    public const string BarFill = "UI/loading_bar_fill";

    public static readonly Color Ink = Color.FromHex("#2B1D14");
    public static readonly Color Cream = Color.FromHex("#FFF3DC");
    public static readonly Color Plum = Color.FromHex("#6D3B5E");

    /// <summary>What the first and the loading scene draw at once.</summary>
    public static readonly IReadOnlyList<string> Pictures = [Backdrop, Haystack, BarBack, BarFill];

    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    /// <summary>A camera clearing to cream and a canvas with the backdrop, the title and the haystack.</summary>
    public static Canvas Room(string title)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = Cream;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var canvas = new GameObject("Canvas") { Layer = Layers.UI }.AddComponent<Canvas>();
        canvas.GameObject.AddComponent<SceneAssets>();
        var backdrop = Picture(canvas.Transform, "Backdrop", Backdrop, _centre, Vector2.Zero, Vector2.Zero);
        backdrop.RectTransform.Stretch();
        backdrop.Color = backdrop.Sprite is null ? Cream : Color.White;

        var heading = Label(canvas.Transform, "Title", title, 168f, Plum, new Vector2(0.5f, 1f), new Vector2(1400f, 220f), new Vector2(0f, -120f));
        heading.OutlineColor = Ink;
        heading.OutlineWidth = 8f;
        var tagline = Label(canvas.Transform, "Tagline", "a dark-comic puzzle", 44f, Ink, new Vector2(0.5f, 1f), new Vector2(1000f, 70f), new Vector2(0f, -310f));
        tagline.OutlineWidth = 0f;

        Picture(canvas.Transform, "Haystack", Haystack, _centre, new Vector2(480f, 345f), new Vector2(0f, -10f));
        return canvas;
    }

    /// <summary>
    /// A picture in a <see cref="Room"/>: its art belongs to the room's scene, so it is freed once the game no
    /// longer shows the startup scenes.
    /// </summary>
    public static Image Picture(Transform parent, string name, string sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Place(anchor, size, position);
        var image = rect.GameObject.AddComponent<Image>();
        var assets = parent.GameObject.GetComponentInParent<SceneAssets>()
            ?? throw new InvalidOperationException($"the picture '{name}' is not placed in a startup room");
        image.Sprite = assets.Load<Sprite>(sprite);
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, float size, Color colour, Vector2 anchor, Vector2 box, Vector2 position)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Place(anchor, box, position);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.Font = Font;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }
}
