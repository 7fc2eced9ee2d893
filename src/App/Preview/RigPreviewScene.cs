/*
 * Loads one rig file, picks the animation to show and registers a scene that plays it in a loop.
 * Open does all the loading and checking before it registers the scene, so a bad name fails
 * without a scene change. Build then runs when the scene is made, using the data and clip Open
 * already resolved, and places only a camera and the rig.
 */
using System.Globalization;
using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;

namespace LastStraw.App.Preview;

/// <summary>
/// The authoring preview (--rig FILE --anim NAME): the rig alone on a plain background, looping one
/// animation, with its events and loops in the log.
/// </summary>
internal static class RigPreviewScene
{
    public const string Name = "RigPreview";

    /// <summary>Sharper than the game's parts, since the preview shows one rig large.</summary>
    private const float RasterScale = 2.5f;

    private static readonly Color _background = Color.FromHex("#F3EADC");

    public static void Open(Engine engine, DesktopGame game, string contentRoot, string rigFile, string? animation, string? skin)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(game);
        var images = new RigPreviewImages(new SpriteAssetLoader(game.Textures, RasterScale), contentRoot, rigFile);
        var data = RigDataAsset.Load(rigFile, images.Resolve);
        // Without a name the first animation is taken. The clip is null when the name is not found
        // or, with no name given, when the rig has no animations; the message then lists "none".
        var clip = animation is null ? (data.Animations.Count > 0 ? data.Animations[0] : null) : data.FindAnimation(animation);
        if (clip is null)
        {
            var names = string.Join(", ", data.Animations.Select(a => a.Name));
            throw new InvalidDataException($"{rigFile}: no animation '{animation}' to preview; it has: {(names.Length > 0 ? names : "none")}");
        }

        // The builder captures the loaded data, so loading this scene again does not read the rig
        // file again.
        engine.Scenes.Register(Name, _ => Build(data, clip, skin));
        engine.Scenes.LoadScene(Name);
    }

    private static void Build(RigDataAsset data, RigClip clip, string? skin)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 2.4f;
        camera.BackgroundColor = _background;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var rig = new GameObject(data.Name).AddComponent<RigAnimation>();
        rig.Transform.Position = new Vector3(0f, -1.9f, 0f);
        rig.Data = data;
        rig.Skin = skin;
        rig.Loop = true;
        rig.AnimationName = clip.Name;
        // The playback state is reached only through this event, because it is set up by the
        // component's own initialisation, after the properties above are assigned.
        rig.Initialized += ready =>
        {
            ready.State!.Event += (entry, e) => Log.Info(string.Create(CultureInfo.InvariantCulture, $"rig '{data.Name}' {entry.Name}: event '{e.Name}' at {e.Time:0.###} s ({e.Int}, {e.Float}, {e.String ?? "-"})"));
            ready.State.Complete += entry => Log.Info(string.Create(CultureInfo.InvariantCulture, $"rig '{data.Name}' {entry.Name}: loop done at {entry.TrackTime:0.###} s"));
        };
        // A null skin is passed on to the rig as null; only the log line puts the default name in
        // its place.
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Previewing rig '{data.Name}' animation '{clip.Name}' ({clip.Duration:0.###} s) with skin '{skin ?? RigSkin.DefaultName}'"));
    }
}
