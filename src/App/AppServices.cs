using System.Reflection;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation.Cutscene;
using LastStraw.Kit.Common;
using LastStraw.Kit.CrossPromo;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Device;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Storage;
using LastStraw.Platform.Timeline;

namespace LastStraw.App;

/// <summary>The engine services every run needs: the save file, the content and the loader by address.</summary>
internal sealed class AppServices : IDisposable
{
    private const int UploadsPerFrame = 8;
    private static readonly TimeSpan _loadingTimePerFrame = TimeSpan.FromMilliseconds(4);
    private readonly FileKeyValueStore _store;
    private readonly AttributionClient _attribution;
    private SvgTextFont? _textFont;

    private AppServices(Engine engine, string dataDirectory, string contentRoot)
    {
        RegisterContentTypes();
        _store = new FileKeyValueStore(dataDirectory);
        engine.SetService<IKeyValueStore>(_store);
        engine.SetService(new PersistentDataFolder(dataDirectory));
        Content = new ContentLibrary(contentRoot) { ObjectLayers = ObjectLayers.Of(engine) };
        RegisterContentLoaders(Content);
        engine.SetService(Content);
        // Settings are read after the title is on screen: the first read pays for the reader and the class list.
        engine.SetService<IDeviceBridge>(new DesktopDeviceBridge(_store, () => new DesktopDeviceOptions { Apps = Promotion().launchers }));
        engine.SetService<ITimelineAssetSource>(new LibraryTimelineAssets(Content));
        Assets = new AssetLoader(engine, Content);
        _attribution = new AttributionClient(dataDirectory, () => Content.Load<AdjustSettings>(QZAdjust.SettingsName));
        engine.SetService(_attribution);
        engine.PauseChanged += paused =>
        {
            if (paused)
            {
                Flush();
            }
        };
    }

    /// <summary>The one type family of the game, the default font of every label.</summary>
    public const string GameFont = "ComicNeue-Bold";

    public ContentLibrary Content { get; }

    private string FontPath => Path.Combine(Content.Root, ContentLibrary.ResourcesFolder, "Fonts", GameFont + ".otf");

    public AssetLoader Assets { get; }

    public static AppServices Install(Engine engine, string dataDirectory, string contentRoot) => new(engine, dataDirectory, contentRoot);

    /// <summary>The classes that content files may name: the engine's, the kit's and the game's, and the game's timeline tracks.</summary>
    public static void RegisterContentTypes()
    {
        foreach (var assembly in AppAssemblies())
        {
            ContentTypes.Register(assembly);
        }

        CutsceneTimelineTypes.Register(TimelineTypeCatalog.Default);
    }

    /// <summary>The loaders of content that needs no device beyond the library's own: level timelines.</summary>
    public static void RegisterContentLoaders(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.RegisterLoader(new TimelineAssetLoader());
    }

    /// <summary>
    /// The developer build (--debug): the kit's settings as packaged with the product switch off and the debug
    /// tools and logs on. Without it the packaged settings, which are the player build, hold.
    /// </summary>
    public void UseDeveloperBuild(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Content.Load<CommonSettings>(QZCommon.SettingsName) is { } common)
        {
            common.EnableProductBuild = false;
            common.DisableAllDebugMode = false;
            common.DisableAllDebugLog = false;
            common.DisableInGameDebug = false;
            engine.SetService(common);
        }

        if (Content.Load<ModSettings>(QZMOD.SettingsName) is { } mod)
        {
            mod.debugMode = true;
            engine.SetService(mod);
        }
    }

    /// <summary>
    /// Sprites and sounds load through the window's device. Set up before the window opens, so art can decode
    /// meanwhile; a sprite loads once <see cref="DesktopGame.Ready"/> is raised.
    /// </summary>
    public void UseWindow(DesktopGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        _textFont ??= SvgTextFont.FromFile(FontPath);
        Content.RegisterLoader(new SpriteAssetLoader(game.Textures, cache: new RasterCache(Path.Combine(CacheFolder.Resolve(), "art")), textFont: _textFont));
        Content.RegisterLoader(new AudioClipAssetLoader());
    }

    /// <summary>
    /// Once the graphics device exists, labels draw in the game's font, and a level's load is spread over
    /// frames: a 1920×1080 background takes about 10 ms to upload under a software renderer, a first timeline
    /// or rig read 15–25 ms, so a frame stops taking steps after a few milliseconds.
    /// </summary>
    public void UseDevice(DesktopGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Assets.UploadsPerFrame = UploadsPerFrame;
        Assets.FrameBudget = _loadingTimePerFrame;
        game.Fonts.Add(GameFont, FontPath);
    }

    // The kit finds the same record as its settings (the library keeps what it loaded).
    private CrossPromoSettings Promotion() => Content.Load<CrossPromoSettings>(CrossPromoSettings.SettingsName) ?? new CrossPromoSettings();

    /// <summary>Writes the settings and the attribution records now; safe from any thread.</summary>
    public void Flush()
    {
        _store.Flush();
        _attribution.Flush();
    }

    /// <summary>Called after the engine's quit hooks, so what they stored is written too.</summary>
    public void Dispose()
    {
        _attribution.Dispose();
        _store.Dispose();
        _textFont?.Dispose();
    }

    private static IEnumerable<Assembly> AppAssemblies()
    {
        yield return typeof(Engine).Assembly;
        yield return typeof(QZCommon).Assembly;
        yield return typeof(GameController).Assembly;
    }
}
