/*
 * Builds a demonstration scene for the cut-scene system in two stages. Open reads the font, art,
 * rig and timeline once and registers Build under the scene's name, then loads that scene. Build
 * makes the camera, the stage, the interface and the fader before the cut-scene, because the
 * director binds to those objects and the timed cues call the camera's controller. Sprite placing
 * and the loading of rig and timeline are borrowed from SequencingShowcase.
 */
using System.Numerics;
using LastStraw.Game.Presentation.Cameras;
using LastStraw.Game.Presentation.Cutscene;
using LastStraw.Platform.Camera2D;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.UI;

namespace LastStraw.App.Showcase;

/// <summary>
/// "--showcase cutscene": one looping timeline that uses every track type of the game's cut-scenes, on a camera
/// with the game's fitting, controller and fade, and a canvas that keeps to the safe area. Markers of the
/// cut-scene zoom the camera in and out and shake it when the anvil lands.
/// </summary>
internal static class CutsceneShowcase
{
    public const string Name = "Cutscene";
    /// <summary>
    /// Orthographic sizes are half the view's height in world units: going from 5.4 to 3.6 shows
    /// 7.2 units instead of 10.8, so things look 1.5 times as large.
    /// </summary>
    public const float ZoomedSize = 3.6f;
    public const float WideSize = 5.4f;

    public static void Open(Engine engine, DesktopGame game, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(game);
        game.Fonts.Add(ShowcaseScene.Font, Path.Combine(contentRoot, "Resources", "Fonts", "ComicNeue-Bold.otf"));
        var loader = new SpriteAssetLoader(game.Textures);
        var art = new ShowcaseArt(loader, Path.Combine(contentRoot, "Art", "Showcase"));
        var bob = SequencingShowcase.LoadRig(game, contentRoot, Path.Combine(contentRoot, "Rigs", "Bob", "bob.rig.json"));
        // Set before the scene is loaded, so the source is in place by the time a director there
        // can ask for timeline assets.
        engine.SetService<ITimelineAssetSource>(new ShowcaseTimelineAssets(contentRoot, loader));
        var timeline = SequencingShowcase.LoadTimeline(Path.Combine(contentRoot, "Resources", "Cutscenes", "finale" + TimelineAsset.FileExtension));
        SortingLayers.Of(engine).Define("Background", "Default", "Foreground", "Overlay");
        // The closure keeps the loaded art, rig and timeline, so building the scene again reads no
        // rig or timeline file. Either of those two may be null after a failed load, which is
        // logged.
        engine.Scenes.Register(Name, _ => Build(art, bob, timeline));
        engine.Scenes.LoadScene(Name);
    }

    private static void Build(ShowcaseArt art, RigDataAsset? bobData, TimelineAsset? timeline)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        // The camera stays inactive until its size is set and its components are attached, so none
        // of them runs on a half-built object.
        cameraObject.SetActive(false);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = WideSize;
        camera.BackgroundColor = ShowcaseScene.Ink;
        cameraObject.AddComponent<CameraFit>();
        var rig = cameraObject.AddComponent<CameraRig2D>();
        rig.SmoothTimeX = rig.SmoothTimeY = 0.25f;
        var shake = cameraObject.AddComponent<CameraShake2D>();
        shake.ShakePresets.Add(new ShakePreset { Name = "thud", Duration = 0.5f, Strength = new Vector2(0.3f, 0.35f), Vibrato = 16f });
        cameraObject.AddComponent<CameraBounds2D>();
        cameraObject.AddComponent<CameraZoom2D>().SmoothTime = 0.4f;
        var controller = cameraObject.AddComponent<CameraController>();
        cameraObject.AddComponent<FadeCamera>();
        cameraObject.SetActive(true);
        // The bounds are 38.4 by 10.8 units. At the wide size of 5.4 the view is exactly as high
        // as they are, leaving no vertical room; at 3.6 the camera can move 1.8 units up or down.
        controller.SetCameraBoundaries(top: 5.4f, bottom: -5.4f, left: -19.2f, right: 19.2f);

        var sky = SequencingShowcase.Place("Sky", art.Get("sky"), Vector2.Zero, "Background", 0);
        // Doubled because these bounds are twice as wide as those of the sequencing scene, which
        // shows the same sky at scale 1.
        sky.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var hills = SequencingShowcase.Place("Hills", art.Get("hills"), new Vector2(0f, -3.6f), "Background", 2);
        hills.Transform.LocalScale = new Vector3(2f, 1.8f, 1f);
        _ = new GameObject("Stage");
        var gus = SequencingShowcase.Place("Gus", art.Get("character"), new Vector2(-3f, -2.2f), "Default", 0);
        var lookHere = new GameObject("LookHere");
        // As a child of Gus the point travels with him, 1.2 above his origin: it starts at a
        // height of -2.2 + 1.2 = -1.
        lookHere.Transform.SetParent(gus.Transform, worldPositionStays: false);
        lookHere.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var bob = new GameObject("Bob").AddComponent<RigAnimation>();
        bob.Transform.Position = new Vector3(-6f, -3.9f, 0f);
        bob.Data = bobData;
        // Bob's idle loop is set up here, since the one binding he gets below is for his tint.
        bob.AnimationName = "idle";
        bob.Loop = true;
        bob.SortingOrder = 1;
        SequencingShowcase.Place("Rope", art.Get("rope"), new Vector2(3f, 3.6f), "Default", -1);
        var anvil = SequencingShowcase.Place("Anvil", art.Get("anvil"), new Vector2(3f, 1f), "Foreground", 0);

        var (banner, bannerText, clock) = Interface();
        var fader = Fader();

        var cutscene = new GameObject("Cutscene");
        // Inactive until the director has its asset and bindings and the helper components have
        // their director; activating earlier would start them without these.
        cutscene.SetActive(false);
        var director = cutscene.AddComponent<TimelineDirector>();
        director.PlayOnStart = false;
        director.Asset = timeline;
        director.SetBinding("Fader", fader.GameObject);
        // The first argument is the key the timeline side looks up, not the object's name. Gus and
        // the anvil are each bound under two keys, so separate tracks can drive one object.
        director.SetBinding("GusWalk", gus.GameObject);
        director.SetBinding("GusFace", gus.GameObject);
        director.SetBinding("AnvilTint", anvil.GameObject);
        director.SetBinding("AnvilDrop", anvil.GameObject);
        director.SetBinding("BobTint", bob.GameObject);
        director.SetBinding("Banner", banner.GameObject);
        director.SetBinding("BannerText", bannerText.GameObject);
        var cues = cutscene.AddComponent<CutsceneEventController>();
        cutscene.AddComponent<ShowcaseCutscene>().Director = director;
        cutscene.AddComponent<ShowcaseClock>().Set(director, clock);
        cutscene.SetActive(true);
        // Cue times are in seconds. The zoom is held from 3.4 to 7.2, and the view has 1.6 seconds
        // to widen again, at a smooth time of 0.4, before the thud at 8.8.
        cues.AddEventByTime("zoom in", 3.4f, () => controller.ZoomCamera(ZoomedSize));
        cues.AddEventByTime("zoom out", 7.2f, () => controller.ZoomCamera(WideSize));
        // The name must match the shake preset added to the camera above.
        cues.AddEventByTime("thud", 8.8f, () => controller.ShakeCamera("thud"));
    }

    /// <summary>
    /// Returns the banner and its text separately because each gets its own binding, and the clock
    /// because ShowcaseClock writes to it. The canvas has order 5, below the fader's 20, so a fade
    /// covers the interface too.
    /// </summary>
    private static (Image Banner, Text BannerText, Text Clock) Interface()
    {
        var root = new GameObject("Interface");
        root.SetActive(false);
        root.AddComponent<Canvas>().SortingOrder = 5;
        // The name comes from CanvasHelper, so the rectangle and the helper agree on which child
        // is the safe area. The texts and the banner hang below it to stay within that area.
        var safe = RectTransform.Create(CanvasHelper.SafeAreaName, root.Transform);
        safe.Stretch();
        root.AddComponent<CanvasHelper>();

        var title = Label("Title", safe.Transform, "Cut-scene: every track", 64f, new Vector2(0f, 1f), new Vector2(40f, -30f), TextAnchor.UpperLeft);
        title.Color = ShowcaseScene.Ink;
        title.OutlineColor = ShowcaseScene.Cream;
        title.OutlineWidth = 3f;
        var clock = Label("Clock", safe.Transform, "0.0 s", 48f, new Vector2(1f, 0f), new Vector2(-40f, 30f), TextAnchor.LowerRight);
        clock.Color = ShowcaseScene.Cream;

        var bannerRect = RectTransform.Create("Banner", safe.Transform);
        bannerRect.Place(anchor: new Vector2(0.5f, 0.72f), size: new Vector2(1100f, 190f));
        var banner = bannerRect.GameObject.AddComponent<Image>();
        // A child of the banner, so it moves and scales with it.
        var text = Label("Verdict", bannerRect.Transform, "YOU A KILLER", 120f, new Vector2(0.5f, 0.5f), Vector2.Zero, TextAnchor.MiddleCenter);
        root.SetActive(true);
        return (banner, text, clock);
    }

    private static Image Fader()
    {
        var root = new GameObject("FaderCanvas");
        root.AddComponent<Canvas>().SortingOrder = 20;
        var rect = RectTransform.Create("Fade", root.Transform);
        rect.Stretch();
        var image = rect.GameObject.AddComponent<Image>();
        // Starts fully transparent, so the scene is visible until something drives the colour. It
        // fills the screen, hence no raycasts: it would otherwise catch the pointer before what
        // lies beneath.
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Makes a single-line text whose position is measured from the anchor to the matching corner
    /// of its box. The clock, anchored at (1, 0) with position (-40, 30), has its lower right
    /// corner 40 left of and 30 above that of the safe area.
    /// </summary>
    private static Text Label(string name, Transform parent, string value, float size, Vector2 anchor, Vector2 position, TextAnchor alignment)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Place(anchor: anchor, size: new Vector2(1000f, size * 1.4f), anchoredPosition: position);
        rect.Pivot = anchor;
        // Set again after the pivot, because the anchored position refers to the pivot and must
        // hold for the new one.
        rect.AnchoredPosition = position;
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.Font = ShowcaseScene.Font;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Wrap = false;
        return text;
    }
}
