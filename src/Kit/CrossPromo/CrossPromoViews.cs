using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;
using LastStraw.Platform.Video;

namespace LastStraw.Kit.CrossPromo;

/// <summary>
/// Builds the element trees of the two views: each entry area has an image element, a video element and a
/// cover on top. The host places and dresses them; a view starts working when its object is active.
/// </summary>
public static class CrossPromoViews
{
    /// <summary>
    /// A frame view of <paramref name="size"/> at <paramref name="position"/> from the parent's centre, left inactive.
    /// <paramref name="coverArt"/> names the cover's picture, loaded when the cover is first drawn.
    /// </summary>
    public static CrossPromoFrame CreateFrame(Transform parent, Vector2 size, Vector2 position, string? coverArt = null)
    {
        var root = RectTransform.Create("CrossPromoFrame", parent);
        root.GameObject.SetActive(false);
        root.Place(new Vector2(0.5f, 0.5f), size, position);
        var frame = root.GameObject.AddComponent<CrossPromoFrame>();
        var item = RectTransform.Create("Item", root.Transform);
        item.Stretch();
        Fill(item.GameObject.AddComponent<CrossPromoFrameItem>(), coverArt);
        return frame;
    }

    /// <summary>A list view of <paramref name="tiles"/> tiles in a row, left inactive.</summary>
    public static CrossPromoList CreateList(Transform parent, int tiles, Vector2 tileSize, float spacing, Vector2 position, string? coverArt = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tiles);
        var root = RectTransform.Create("CrossPromoList", parent);
        root.GameObject.SetActive(false);
        root.Place(new Vector2(0.5f, 0.5f), new Vector2((tiles * tileSize.X) + ((tiles - 1) * spacing), tileSize.Y), position);
        var row = root.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var list = root.GameObject.AddComponent<CrossPromoList>();
        for (var i = 0; i < tiles; i++)
        {
            var tile = RectTransform.Create("Tile" + i, root.Transform);
            tile.Place(new Vector2(0f, 0.5f), tileSize);
            Fill(tile.GameObject.AddComponent<CrossPromoItem>(), coverArt);
        }

        return list;
    }

    private static void Fill(CrossPromoItem item, string? coverArt)
    {
        var parent = item.Transform;
        item.GameObject.AddComponent<Button>();

        var image = RectTransform.Create("Image", parent);
        image.Stretch();
        item.ImageObj = image.GameObject.AddComponent<Image>();
        item.ImageObj.PreserveAspect = true;

        var video = RectTransform.Create("Video", parent);
        video.Stretch();
        var screen = video.GameObject.AddComponent<RawImage>();
        item.VideoObj = video.GameObject.AddComponent<VideoPlayer>();
        item.VideoObj.Target = screen;
        item.VideoObj.IsLooping = item is not CrossPromoFrameItem;

        var coverRect = RectTransform.Create("Cover", parent);
        coverRect.Stretch();
        var coverImage = coverRect.GameObject.AddComponent<Image>();
        if (coverArt is not null)
        {
            coverImage.LoadSpriteOnUse(coverArt);
        }

        coverImage.Color = coverArt is null ? new Color(0.97f, 0.89f, 0.75f, 1f) : Color.White;
        item.CoverObj = coverRect.GameObject;
    }
}
