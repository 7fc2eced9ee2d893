using System.Numerics;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>Makes the interface's elements in the art direction: palette, type sizes, button shapes.</summary>
internal static class UiFactory
{
    private const string ArtFolder = "UI/";

    public static readonly Color Ink = Color.FromHex("#2B1D14");
    public static readonly Color Cream = Color.FromHex("#FFF3DC");
    public static readonly Color Paper = Color.FromHex("#F7E2BF");
    public static readonly Color Tomato = Color.FromHex("#E8553E");
    public static readonly Color Mustard = Color.FromHex("#F2B33D");
    public static readonly Color Teal = Color.FromHex("#2A9D8F");
    public static readonly Color Plum = Color.FromHex("#6D3B5E");
    public static readonly Color Night = Color.FromHex("#1E2340");

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static Sprite? Art(string name) => Resources.Load<Sprite>(ArtPath(name));

    /// <summary>The content path of the interface picture <paramref name="name"/>, for art that loads when first drawn.</summary>
    public static string ArtPath(string name) => ArtFolder + name;

    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Place(anchor, size, position);
        return rect;
    }

    public static RectTransform Stretched(Transform parent, string name)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        return rect;
    }

    public static Image Image(Transform parent, string name, string? art, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var image = Element(parent, name, anchor, size, position).GameObject.AddComponent<Image>();
        if (art is not null)
        {
            image.LoadSpriteOnUse(ArtPath(art));
        }

        image.PreserveAspect = art is not null;
        return image;
    }

    /// <summary>A full-screen plain colour that also keeps the pointer from what lies below.</summary>
    public static Image Shade(Transform parent, string name, Color color)
    {
        var image = Stretched(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position = default)
    {
        var text = Element(parent, name, anchor, box, position).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Light type with the ink outline, for text over the game or on plum.</summary>
    public static Text Outlined(Text text, float width = 6f)
    {
        text.OutlineColor = Ink;
        text.OutlineWidth = width;
        return text;
    }

    /// <summary>The type size of a big button's label for the button's height.</summary>
    public static float BigButtonTextSize(float height) => 56f * height / 150f;

    /// <summary>A rounded button of 420×150 reference pixels (scaled by <paramref name="size"/>) with its label over the face.</summary>
    public static Button BigButton(Transform parent, string name, string art, string label, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var image = Image(parent, name, art, anchor, size, position);
        image.PreserveAspect = false;
        var face = Label(image.Transform, "Label", label, BigButtonTextSize(size.Y), Ink, Centre, new Vector2(size.X - 40f, size.Y * 0.75f), new Vector2(0f, size.Y * 0.04f));
        face.Wrap = false;
        return Pressable(image.GameObject);
    }

    /// <summary>A round icon button of 120 reference pixels.</summary>
    public static Button RoundButton(Transform parent, string name, string art, Vector2 anchor, Vector2 position, float size = 130f)
    {
        var image = Image(parent, name, art, anchor, new Vector2(size), position);
        return Pressable(image.GameObject);
    }

    public static Button Pressable(GameObject go)
    {
        var button = go.AddComponent<Button>();
        go.AddComponent<UIButtonEffect>();
        return button;
    }
}
