/*
 * Builds a small clickable scene in the world. Open prepares what is shared by later builds (the
 * font, the sprite cache, the clip and the sorting layers), registers Build under Name and loads
 * that scene. Build then creates the camera, sprites and texts, and hands the anvil's renderer,
 * two texts and the clip to a ShowcaseAnvil component. A drawing or sound that cannot be read
 * becomes null with a warning, and the scene is built without it.
 */
using System.Numerics;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.App.Showcase;

/// <summary>
/// The scene the app opens until the game's own scenes exist: a dusk sky, a sun, hills, a worried fellow
/// under an anvil on a rope, and texts. Clicking the anvil proves input, hit testing, drawing and sound.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const string Font = "ComicNeue-Bold";
    public static readonly Color Ink = Color.FromHex("#2B1D14");
    public static readonly Color Cream = Color.FromHex("#FFF3DC");

    public static void Open(Engine engine, DesktopGame game, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(game);
        var fonts = Path.Combine(contentRoot, "Resources", "Fonts");
        game.Fonts.Add(Font, Path.Combine(fonts, "ComicNeue-Bold.otf"));
        var art = new ShowcaseArt(new SpriteAssetLoader(game.Textures), Path.Combine(contentRoot, "Art", "Showcase"));
        var clank = LoadClip(Path.Combine(contentRoot, "Resources", "Audios", "showcase_clank.wav"));
        // Place and Label assign renderers to these layers by name, so they are defined before the
        // scene loads.
        SortingLayers.Of(engine).Define("Background", "Default", "Foreground", "Overlay");
        // The lambda captures the sprite cache and the clip, so building the scene again does not
        // read those files again.
        engine.Scenes.Register(Name, _ => Build(art, clank));
        engine.Scenes.LoadScene(Name);
    }

    private static void Build(ShowcaseArt art, AudioClip? clank)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = Ink;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        Place("Sky", art.Get("sky"), new Vector2(0f, 0f), "Background", 0);
        Place("Sun", art.Get("sun"), new Vector2(6.2f, 3.2f), "Background", 1);
        Place("Hills", art.Get("hills"), new Vector2(0f, -2.8f), "Background", 2);
        Place("Gus", art.Get("character"), new Vector2(-1.5f, -2.2f), "Default", 0);
        // Order -1 puts the rope behind the character, who has order 0 in the same layer, although
        // the rope is created later.
        Place("Rope", art.Get("rope"), new Vector2(-1.5f, 3.6f), "Default", -1);
        var anvil = Place("Anvil", art.Get("anvil"), new Vector2(-1.5f, 1.0f), "Foreground", 0);

        var title = Label("Title", new Vector2(-9.1f, 4.9f), Font, 1.1f, TextAnchor.UpperLeft, Ink);
        title.Text = "LastStraw";
        var caption = Label("Caption", new Vector2(4.6f, -3.6f), Font, 0.55f, TextAnchor.MiddleCenter, Cream);
        caption.Text = "Click the anvil. Go on.";
        var counter = Label("Counter", new Vector2(4.6f, -4.5f), Font, 0.5f, TextAnchor.MiddleCenter, Cream);
        counter.Text = "Clicks: 0";

        // The click area is given by hand and not taken from the sprite, so it exists even when
        // the drawing failed to load, and a drawing of another size needs a new value here.
        anvil.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(3.4f, 2.4f);
        anvil.GameObject.AddComponent<AudioSource>();
        var reaction = anvil.GameObject.AddComponent<ShowcaseAnvil>();
        reaction.Sprite = anvil;
        reaction.Counter = counter;
        reaction.Caption = caption;
        reaction.Clank = clank;
    }

    private static SpriteRenderer Place(string name, Sprite? sprite, Vector2 position, string layer, int order)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        renderer.Transform.Position = new Vector3(position, 0f);
        return renderer;
    }

    private static ShowcaseLabel Label(string name, Vector2 position, string font, float size, TextAnchor anchor, Color color)
    {
        var label = new GameObject(name).AddComponent<ShowcaseLabel>();
        label.Transform.Position = new Vector3(position, 0f);
        label.Font = font;
        label.FontSize = size;
        label.Anchor = anchor;
        label.Color = color;
        label.SortingLayerName = "Overlay";
        // The box is relative to the label's position. For UpperLeft it spans x 0 to 9 and y -1.5
        // to 0, so its top left corner lies on the position and the title starts at (-9.1, 4.9).
        // Other anchors get an 8 by 1 box centred on the position.
        label.Box = anchor == TextAnchor.UpperLeft ? new Rect(0f, -1.5f, 9f, 1.5f) : new Rect(-4f, -0.5f, 8f, 1f);
        return label;
    }

    /// <summary>
    /// Gives null after a warning when the file is missing, unreadable or malformed; other
    /// exceptions pass up through Open. The asset name inside is fixed, so a second sound would
    /// need a name of its own.
    /// </summary>
    private static AudioClip? LoadClip(string path)
    {
        try
        {
            return (AudioClip)new AudioClipAssetLoader().Load(path, "Audios/showcase_clank");
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Sound '{path}' not loaded: {ex.Message}");
            return null;
        }
    }
}
