/*
 * Builds a scene with two independent halves: a timeline cut-scene on the left and a scratch card
 * on the right. Open loads the files and registers Build, which creates the actors first and then
 * binds them to the director by key. The card's parts are joined by ShowcaseScratchMeter, which
 * receives the card, the progress text and the confetti. LoadRig, LoadTimeline and Place are also
 * used by CutsceneShowcase, so a change to them affects both scenes.
 */
using System.Numerics;
using LastStraw.App.Preview;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Camera2D;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Particles;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Scratch;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Timeline;

namespace LastStraw.App.Showcase;

/// <summary>
/// "--showcase sequencing": a looping cut-scene from a timeline file (Bob the rig walks in, Gus the sprite
/// strolls, the rope goes, the anvil drops with a clank and a camera shake inside the sky's bounds, Bob grins)
/// beside a scratch card to rub with the mouse, which bursts into confetti once scratched clean.
/// </summary>
internal static class SequencingShowcase
{
    public const string Name = "Sequencing";
    private static readonly Color[] _confetti =
        [Color.FromHex("#E8553E"), Color.FromHex("#F2B33D"), Color.FromHex("#2A9D8F"), Color.FromHex("#6D3B5E"), Color.FromHex("#FFF3DC")];

    public static void Open(Engine engine, DesktopGame game, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(game);
        game.Fonts.Add(ShowcaseScene.Font, Path.Combine(contentRoot, "Resources", "Fonts", "ComicNeue-Bold.otf"));
        var art = new ShowcaseArt(new SpriteAssetLoader(game.Textures), Path.Combine(contentRoot, "Art", "Showcase"));
        var bob = LoadRig(game, contentRoot, Path.Combine(contentRoot, "Rigs", "Bob", "bob.rig.json"));
        // Set before the scene is loaded, so the sounds can be found once the timeline plays.
        engine.SetService<ITimelineAssetSource>(new ShowcaseSounds(contentRoot));
        var timeline = LoadTimeline(Path.Combine(contentRoot, "Resources", "Cutscenes", "showcase" + TimelineAsset.FileExtension));
        // Layers are listed from back to front, and Build refers to them by these names; the order
        // within a layer decides the rest.
        SortingLayers.Of(engine).Define("Background", "Default", "Foreground", "Overlay");
        engine.Scenes.Register(Name, _ => Build(art, bob, timeline));
        engine.Scenes.LoadScene(Name);
    }

    /// <summary>
    /// Puts the whole scene together from assets loaded earlier. The rig and the timeline may be
    /// null; they are passed on as they are, and the scratch card half needs neither.
    /// </summary>
    private static void Build(ShowcaseArt art, RigDataAsset? bobData, TimelineAsset? timeline)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = ShowcaseScene.Ink;
        cameraObject.AddComponent<CameraRig2D>();
        var shake = cameraObject.AddComponent<CameraShake2D>();
        shake.ShakePresets.Add(new ShakePreset { Name = "thud", Duration = 0.5f, Strength = new Vector2(0.35f, 0.3f), Vibrato = 16f });
        // The view is 10 units high inside bounds of 10.8, which leaves the camera 0.4 up and
        // down, against a vertical shake strength of 0.3.
        cameraObject.AddComponent<CameraBounds2D>().Set(top: 5.4f, bottom: -5.4f, left: -9.6f, right: 9.6f);

        Place("Sky", art.Get("sky"), new Vector2(0f, 0f), "Background", 0);
        Place("Hills", art.Get("hills"), new Vector2(0f, -2.8f), "Background", 2);
        var gus = Place("Gus", art.Get("character"), new Vector2(-4.6f, -2.2f), "Default", 0);
        var bob = new GameObject("Bob").AddComponent<RigAnimation>();
        // Starts on the left bound, at -9.6. In a 16:9 window the view's edge is at about -8.9, so
        // his origin is out of sight before he walks in.
        bob.Transform.Position = new Vector3(-9.6f, -3.9f, 0f);
        bob.Data = bobData;
        bob.SortingLayerName = "Default";
        bob.SortingOrder = 1;
        // Rope and anvil share x = 0.5, so the anvil hangs in line below the rope. Order -1 keeps
        // the rope behind Gus and Bob.
        var rope = Place("Rope", art.Get("rope"), new Vector2(0.5f, 3.6f), "Default", -1);
        var anvil = Place("Anvil", art.Get("anvil"), new Vector2(0.5f, 1.0f), "Foreground", 0);
        // The sound needs a source on the anvil, since the "Clank" key is bound to that object
        // below.
        anvil.GameObject.AddComponent<AudioSource>();

        var cutscene = new GameObject("Cutscene");
        var director = cutscene.AddComponent<TimelineDirector>();
        // The director does not start by itself; it is handed to ShowcaseCutscene below, together
        // with the shake.
        director.PlayOnStart = false;
        director.SetBinding("Gus", gus.GameObject);
        // Bob is bound twice, so his walk across the stage and his rig animation can come from
        // separate tracks.
        director.SetBinding("BobWalk", bob.GameObject);
        director.SetBinding("BobAnimation", bob.GameObject);
        director.SetBinding("Rope", rope.GameObject);
        director.SetBinding("Anvil", anvil.GameObject);
        director.SetBinding("Clank", anvil.GameObject);
        // Bound to the cut-scene's own object, which is also the one that carries
        // ShowcaseCutscene.
        director.SetBinding("Cues", cutscene);
        director.Asset = timeline;
        var cues = cutscene.AddComponent<ShowcaseCutscene>();
        cues.Director = director;
        cues.Shake = shake;

        var prize = Place("Prize", art.Get("scratch_prize"), new Vector2(5.6f, 1.2f), "Default", 0);
        var verdict = Label("Verdict", new Vector2(5.6f, 1.2f), 0.62f, Color.FromHex("#E8553E"));
        // Label puts texts on "Overlay", which would show the verdict on top of the cover. On
        // "Default" the stack is prize 0, verdict 1, cover 2, so the text appears only where the
        // cover is scratched away.
        verdict.SortingLayerName = "Default";
        verdict.SortingOrder = 1;
        verdict.Text = "YOU A KILLER";
        var card = prize.GameObject.AddComponent<ScratchCard>();
        card.BrushRadius = 34f;
        prize.GameObject.AddComponent<EraseProgress>();
        var cover = new GameObject("Cover");
        // Keeping the local position at zero lays the cover exactly over the prize, and makes the
        // surface a child of the object that holds the ScratchCard.
        cover.Transform.SetParent(prize.Transform, worldPositionStays: false);
        var coverRenderer = cover.AddComponent<SpriteRenderer>();
        coverRenderer.SortingLayerName = "Default";
        coverRenderer.SortingOrder = 2;
        var surface = cover.AddComponent<ScratchSurface>();
        surface.Sprite = art.Get("scratch_cover");

        var caption = Label("Caption", new Vector2(5.6f, -1.0f), 0.5f, ShowcaseScene.Cream);
        caption.Text = "Scratch the card with the mouse";
        var progress = Label("Progress", new Vector2(5.6f, -1.8f), 0.45f, ShowcaseScene.Cream);
        progress.Text = "Scratched: 0%";
        var title = Label("Title", new Vector2(-8.6f, 4.6f), 0.9f, ShowcaseScene.Ink);
        title.Anchor = TextAnchor.UpperLeft;
        // The box reaches 12 units right and 1.5 down from the label's position, so with the upper
        // left anchor the text begins at (-8.6, 4.6).
        title.Box = new Rect(0f, -1.5f, 12f, 1.5f);
        title.Text = "Sequencing";

        var confetti = new GameObject("Confetti").AddComponent<ParticleEffect>();
        confetti.Transform.Position = new Vector3(5.6f, 0.4f, 0f);
        // Held back so that the meter, which is given the effect below, can set it off.
        confetti.PlayOnStart = false;
        confetti.SortingLayerName = "Overlay";
        confetti.Bursts = [new ParticleBurst(0f, 160)];
        // Above the burst of 160, so the burst is not cut short; a second one while those are
        // still alive would find room for only 40.
        confetti.MaxParticles = 200;
        confetti.Lifetime = new FloatRange(1.6f, 2.6f);
        confetti.Speed = new FloatRange(4f, 9f);
        confetti.Spread = 80f;
        confetti.Gravity = new Vector2(0f, -7f);
        confetti.Drag = 0.6f;
        confetti.ShapeSize = new Vector2(3f, 0.5f);
        confetti.StartSize = new FloatRange(0.1f, 0.2f);
        confetti.StartRotation = new FloatRange(0f, 360f);
        confetti.AngularVelocity = new FloatRange(-540f, 540f);
        // Spread into a new collection, so the effect does not share the static palette.
        confetti.StartColors = [.. _confetti];
        confetti.ColorOverLife = ParticleGradient.FadeOut(0.75f);

        // Added last because it refers to the card, the text and the confetti made above.
        var meter = prize.GameObject.AddComponent<ShowcaseScratchMeter>();
        meter.Card = card;
        meter.Label = progress;
        meter.Confetti = confetti;
    }

    /// <summary>
    /// Returns null after logging when the rig is missing, unreadable or malformed, so the showcase
    /// still opens. A missing file counts as an IOException; the other two types do not derive from
    /// it and are named for that reason. Other exceptions pass through to the caller. Image names
    /// are resolved relative to this rig's path and the content root.
    /// </summary>
    internal static RigDataAsset? LoadRig(DesktopGame game, string contentRoot, string path)
    {
        try
        {
            return RigDataAsset.Load(path, new RigPreviewImages(new SpriteAssetLoader(game.Textures), contentRoot, path).Resolve);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Rig '{path}' not loaded: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Follows the same rule as LoadRig, except that malformed content is reported here by
    /// ContentException.
    /// </summary>
    internal static TimelineAsset? LoadTimeline(string path)
    {
        try
        {
            return TimelineAsset.Load(path);
        }
        catch (Exception ex) when (ex is IOException or ContentException or UnauthorizedAccessException)
        {
            Log.Error($"Timeline '{path}' not loaded: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Depth is fixed at 0, so what covers what is decided by layer and order alone. The sprite may
    /// be null, and the renderer is then created without a picture.
    /// </summary>
    internal static SpriteRenderer Place(string name, Sprite? sprite, Vector2 position, string layer, int order)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        renderer.Transform.Position = new Vector3(position, 0f);
        return renderer;
    }

    /// <summary>
    /// Starts on "Overlay", above the stage; a caller that wants the text among the sprites changes
    /// the layer afterwards.
    /// </summary>
    private static ShowcaseLabel Label(string name, Vector2 position, float size, Color color)
    {
        var label = new GameObject(name).AddComponent<ShowcaseLabel>();
        label.Transform.Position = new Vector3(position, 0f);
        label.Font = ShowcaseScene.Font;
        label.FontSize = size;
        label.Color = color;
        label.SortingLayerName = "Overlay";
        return label;
    }
}
