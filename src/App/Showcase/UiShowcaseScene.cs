/*
 * Assembles a UI demo on a canvas over a small world scene. Open prepares what builds share (the
 * font, two sprite caches, the preview texture and Bob's rig), then registers Build and loads the
 * scene. Build makes the world with its two cameras, then the canvas, where the larger helpers
 * rest on Image and Label, and these on Element. The preview camera draws into the same texture
 * that the panel shows, so BuildWorld and Preview must be given the same object. Art or a rig that
 * cannot be read becomes null and the rest is still built.
 */
using System.Numerics;
using LastStraw.App.Preview;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Tweening;
using LastStraw.Platform.UI;

namespace LastStraw.App.Showcase;

/// <summary>
/// The UI toolkit on show (<c>--showcase ui</c>): a level title, round buttons, a settings popup over a
/// dimmed dusk with toggles, a star rating, a text field, a loading bar, a radial timer and a live preview
/// that a second camera draws into a render texture, two big buttons and Bob, a rig in the UI, grinning.
/// Every control logs what it did; the back quote key shows the debug console.
/// </summary>
internal static class UiShowcaseScene
{
    public const string Name = "UI Showcase";

    /// <summary>The live preview's stage, drawn only by the preview camera.</summary>
    private const int StageLayer = 8;

    private static readonly Color _ink = Color.FromHex("#2B1D14");
    private static readonly Color _cream = Color.FromHex("#FFF3DC");
    private static readonly Color _mustard = Color.FromHex("#F2B33D");
    private static readonly Color _night = Color.FromHex("#1E2340");
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    public static void Open(Engine engine, DesktopGame game, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(game);
        game.Fonts.Add(ShowcaseScene.Font, Path.Combine(contentRoot, "Resources", "Fonts", "ComicNeue-Bold.otf"));
        var loader = new SpriteAssetLoader(game.Textures);
        var world = new ShowcaseArt(loader, Path.Combine(contentRoot, "Art", "Showcase"));
        // The last argument only affects asset names: the file Resources/UI/star_on.svg is loaded
        // under the name "UI/star_on".
        var ui = new ShowcaseArt(loader, Path.Combine(contentRoot, "Resources", "UI"), "UI");
        // 480 by 270 has the same 16:9 shape as the 400 by 225 element that shows it, so the
        // picture is scaled without distortion.
        var preview = game.Textures.CreateRenderTexture(480, 270);
        var bob = LoadRig(loader, contentRoot, Path.Combine(contentRoot, "Rigs", "Bob", "bob.rig.json"));
        // Defined before the scene loads, since BuildWorld gives its sprites these layer names.
        SortingLayers.Of(engine).Define("Background", "Default", "Foreground");
        engine.Scenes.Register(Name, _ => Build(world, ui, preview, bob));
        engine.Scenes.LoadScene(Name);
    }

    private static void Build(ShowcaseArt world, ShowcaseArt ui, IWritableTexture preview, RigDataAsset? bob)
    {
        BuildWorld(world, preview);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var root = canvas.Transform;

        var backdrop = Image(root, "Backdrop", null, _centre, Vector2.Zero);
        backdrop.RectTransform.Stretch();
        // The backdrop has no sprite, only this colour; an alpha of 0.55 lets the sky and hills
        // show through.
        backdrop.Color = _night with { A = 0.55f };

        var title = Label(root, "Title", "LEVEL 1", 72f, _cream, new Vector2(0.5f, 1f), new Vector2(800f, 110f), new Vector2(0f, -20f));
        title.OutlineColor = _ink;
        title.OutlineWidth = 6f;
        // Anchor and pivot are both at the top centre, so the offset of -20 leaves 20 units
        // between the canvas's top edge and the title's box.
        title.RectTransform.Pivot = new Vector2(0.5f, 1f);
        RoundButton(root, ui, "button_settings", new Vector2(1f, 1f), new Vector2(-100f, -100f));
        RoundButton(root, ui, "button_hint", new Vector2(0f, 1f), new Vector2(100f, -100f));

        var panel = Image(root, "Popup", ui.Get("popup_panel"), _centre, new Vector2(1000f, 700f), new Vector2(0f, 70f));
        var body = panel.Transform;
        Label(body, "Header", "SETTINGS", 64f, _cream, new Vector2(0.5f, 1f), new Vector2(900f, 130f), new Vector2(0f, -75f)).Alignment = TextAnchor.MiddleCenter;
        var close = RoundButton(body, ui, "button_close", new Vector2(1f, 1f), new Vector2(-30f, -30f));
        close.OnClick.AddListener(() => Log.Info("Close pressed"));

        Setting(body, ui, "Music", 110f, true);
        Setting(body, ui, "Sound", 10f, false);
        Stars(body, ui);
        Field(body, ui);
        Preview(body, preview);
        Loading(body, ui);

        // PLAY and QUIT have centres 500 units apart and are 420 wide, which leaves a gap of 80
        // around the middle; a longer label has to fit that width.
        var play = BigButton(root, ui, "button_primary", "PLAY", new Vector2(-250f, 120f));
        play.OnClick.AddListener(() => Log.Info("PLAY pressed"));
        var quit = BigButton(root, ui, "button_danger", "QUIT", new Vector2(250f, 120f));
        // Puts a disabled button beside the live one. To make it live, it needs a listener as well
        // as this flag.
        quit.Interactable = false;
        var character = Element(root, "Character", Vector2.Zero, new Vector2(300f, 380f), new Vector2(170f, 10f)).GameObject.AddComponent<RigGraphic>();
        // With the pivot at the bottom centre, the position (170, 10) counts from the middle of
        // the lower edge: the 300 by 380 box spans x 20 to 320 and y 10 to 390 from the canvas's
        // lower left corner.
        character.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        // Null when LoadRig failed; the error has been logged by then.
        character.Data = bob;
        character.AnimationName = "smile";
        Log.Info("UI showcase ready: press ` for the debug console");
    }

    private static void BuildWorld(ShowcaseArt art, IWritableTexture preview)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = _ink;
        // Each bit stands for a layer. 1 << 8 is 256, and the complement clears that bit alone, so
        // this camera draws all layers but the stage. The preview camera uses the uninverted mask,
        // so no object is drawn by both.
        camera.CullingMask = ~(1 << StageLayer);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Sprite("Sky", art.Get("sky"), new Vector2(0f, 0f), "Background", Layers.Default);
        Sprite("Hills", art.Get("hills"), new Vector2(0f, -2.8f), "Background", Layers.Default);

        // A stage far off to the side that only the preview camera sees.
        var stage = new Vector2(100f, 0f);
        var previewCamera = new GameObject("Preview Camera").AddComponent<Camera>();
        previewCamera.OrthographicSize = 3f;
        previewCamera.BackgroundColor = Color.FromHex("#F4A28C");
        previewCamera.CullingMask = 1 << StageLayer;
        // Sends this camera's picture to the texture instead of the window; the RawImage made in
        // Preview reads it from there.
        previewCamera.TargetTexture = preview;
        previewCamera.Transform.Position = new Vector3(stage, -10f);
        Sprite("Gus", art.Get("character"), stage + new Vector2(0f, -1.6f), "Default", StageLayer);
        var anvil = Sprite("Anvil", art.Get("anvil"), stage + new Vector2(0f, 1.6f), "Foreground", StageLayer);
        // Moves the anvil from y 1.6 down to 1.1 in 0.8 seconds and back again, with -1 meaning
        // endless loops. The target is a local height, which equals the world height here because
        // the anvil has no parent.
        anvil.Transform.DoLocalMoveY(1.1f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Missing, unreadable or malformed rig files are logged as errors and give null, so one bad
    /// file does not stop the showcase; other exceptions pass on to Open's caller.
    /// </summary>
    private static RigDataAsset? LoadRig(SpriteAssetLoader loader, string contentRoot, string path)
    {
        try
        {
            return RigDataAsset.Load(path, new RigPreviewImages(loader, contentRoot, path).Resolve);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Rig '{path}' not loaded: {ex.Message}");
            return null;
        }
    }

    private static SpriteRenderer Sprite(string name, Sprite? sprite, Vector2 position, string sortingLayer, int layer)
    {
        // The two layer arguments do different work: layer decides which camera sees the object
        // through the culling masks, while sortingLayer only decides what is drawn in front.
        var renderer = new GameObject(name) { Layer = layer }.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = sortingLayer;
        renderer.Transform.Position = new Vector3(position, 0f);
        return renderer;
    }

    /// <summary>
    /// Base of the other UI helpers. Both anchors are set to one point, so size is the element's
    /// actual size and position is its pivot's offset from that point of the parent. An element
    /// that should follow its parent's size needs separate anchors afterwards, as in FaceOf.
    /// </summary>
    private static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static Image Image(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var image = Element(parent, name, anchor, size, position).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    private static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position)
    {
        var text = Element(parent, name, anchor, box, position).GameObject.AddComponent<Text>();
        text.Value = value;
        text.Font = ShowcaseScene.Font;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    private static Button RoundButton(Transform parent, ShowcaseArt ui, string sprite, Vector2 anchor, Vector2 position)
    {
        // The sprite's name doubles as the object's name.
        var image = Image(parent, sprite, ui.Get(sprite), anchor, new Vector2(140f, 140f), position);
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.9f;
        return button;
    }

    private static Button BigButton(Transform parent, ShowcaseArt ui, string sprite, string label, Vector2 position)
    {
        var image = Image(parent, label, ui.Get(sprite), new Vector2(0.5f, 0f), new Vector2(420f, 150f), position);
        var text = Label(image.Transform, "Label", label, 56f, _ink, _centre, new Vector2(400f, 110f), new Vector2(0f, 8f));
        // The label covers 400 by 110 of the button's 420 by 150 units. Taking it out of hit
        // testing lets clicks reach the image below, which carries the Button.
        text.RaycastTarget = false;
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.94f;
        return button;
    }

    private static void Setting(Transform panel, ShowcaseArt ui, string name, float y, bool on)
    {
        Label(panel, name + " Label", name, 44f, _ink, _centre, new Vector2(220f, 80f), new Vector2(-320f, y)).Alignment = TextAnchor.MiddleLeft;
        // Made without a sprite because the toggle below receives one for each state.
        var image = Image(panel, name + " Toggle", null, _centre, new Vector2(170f, 90f), new Vector2(-80f, y));
        var toggle = image.GameObject.AddComponent<Toggle>();
        toggle.OnSprite = ui.Get("toggle_on");
        toggle.OffSprite = ui.Get("toggle_off");
        // Sets the starting state without raising the change event, so only later changes are
        // logged.
        toggle.SetIsOnWithoutNotify(on);
        toggle.OnValueChanged.AddListener(value => Log.Info($"{name} {(value ? "on" : "off")}"));
    }

    private static void Stars(Transform panel, ShowcaseArt ui)
    {
        var row = Element(panel, "Stars", _centre, new Vector2(440f, 100f), new Vector2(-220f, -95f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Five stars of 82 and four gaps of 6 take 434 units, which just fits the row's width of
        // 440. More or larger stars need a wider row.
        layout.Spacing = 6f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var stars = row.GameObject.AddComponent<ShowcaseStars>();
        stars.On = ui.Get("star_on");
        stars.Off = ui.Get("star_off");
        for (var i = 0; i < 5; i++)
        {
            // No position is passed, since the layout group arranges its children. The Off sprite
            // must be set before this loop, or the stars start without a picture.
            var star = Image(row.Transform, $"Star {i + 1}", stars.Off, _centre, new Vector2(82f, 82f));
            star.PreserveAspect = true;
            stars.Add(star.GameObject.AddComponent<Button>());
        }

        // Comes after the loop because Rate repaints only buttons already added. It lights the
        // first three stars and, unlike a click, logs nothing.
        stars.Rate(3);
    }

    private static void Field(Transform panel, ShowcaseArt ui)
    {
        Label(panel, "Level Label", "Level", 44f, _ink, _centre, new Vector2(150f, 80f), new Vector2(-355f, -215f)).Alignment = TextAnchor.MiddleLeft;
        var frame = Image(panel, "Level Field", ui.Get("button_plain"), _centre, new Vector2(260f, 96f), new Vector2(-130f, -215f));
        frame.Type = ImageType.Sliced;
        // Slicing keeps the corners unscaled while the middle stretches. Two borders of 44 take 88
        // of the frame's 96 units of height, so a much lower frame would have no room for them.
        frame.Border = RectOffset.All(44);
        // The zero size and centre anchor do not last: FaceOf replaces them on the next line, and
        // does the same for the placeholder.
        var text = Label(frame.Transform, "Text", string.Empty, 44f, _ink, _centre, Vector2.Zero, Vector2.Zero);
        FaceOf(text.RectTransform);
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        var placeholder = Label(frame.Transform, "Placeholder", "number", 40f, _ink with { A = 0.35f }, _centre, Vector2.Zero, Vector2.Zero);
        FaceOf(placeholder.RectTransform);
        placeholder.Alignment = TextAnchor.MiddleLeft;
        var field = frame.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 4;
        field.CaretColor = _ink;
        // The starting text keeps to the rules set above it: a whole number of at most 4
        // characters.
        field.Text = "12";
        field.ActivateInputField();
        field.OnSubmit.AddListener(value => Log.Info($"Go to level {value}"));
    }

    /// <summary>Stretches over the plain button's face, which sits above its drop shadow.</summary>
    private static void FaceOf(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // With the anchors on the parent's corners, the offsets act as insets: 26 at the left and
        // right, 30 at the bottom and 16 at the top. In the 260 by 96 field this leaves 208 by 50
        // for the text.
        rect.OffsetMin = new Vector2(26f, 30f);
        rect.OffsetMax = new Vector2(-26f, -16f);
    }

    private static void Preview(Transform panel, IWritableTexture texture)
    {
        // The frame is 12 units larger than the picture in both directions, so 6 units of ink
        // colour show on each side as a border. Change both sizes together.
        var frame = Image(panel, "Preview Frame", null, _centre, new Vector2(412f, 237f), new Vector2(220f, 50f));
        frame.Color = _ink;
        var raw = Element(frame.Transform, "Preview", _centre, new Vector2(400f, 225f), Vector2.Zero).GameObject.AddComponent<RawImage>();
        raw.Texture = texture;
        Label(panel, "Preview Caption", "Preview camera", 32f, _ink, _centre, new Vector2(400f, 50f), new Vector2(220f, -100f));
    }

    private static void Loading(Transform panel, ShowcaseArt ui)
    {
        var track = Image(panel, "Bar", null, _centre, new Vector2(300f, 36f), new Vector2(170f, -210f));
        track.Color = _ink with { A = 0.35f };
        var fill = Image(track.Transform, "Fill", null, _centre, new Vector2(300f, 36f), Vector2.Zero);
        fill.Color = _mustard;
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.2f;
        // Runs from the 0.2 set above to 1 in three seconds, then jumps back to 0.2, endlessly. It
        // is driven by time alone and reflects no real loading.
        fill.DoFillAmount(1f, 3f).SetLoops(-1, LoopType.Restart);
        var timer = Image(panel, "Timer", ui.Get("button_video"), _centre, new Vector2(96f, 96f), new Vector2(385f, -210f));
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        // Shows 252 of 360 degrees. Nothing here animates the timer, so it stays at that angle.
        timer.FillAmount = 0.7f;
    }
}
