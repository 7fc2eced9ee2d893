using LastStraw.Game.Flow;
using LastStraw.Platform.Assets;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Storage;

namespace LastStraw.ScreenStates;

/// <summary>
/// Opens the game's interface and popups in one named state over a stand-in level and saves a screenshot, so
/// the screens can be looked at before real levels exist:
/// ScreenStates --content DIR --state NAME --out FILE.png [--frames N] [--width W]  (the height is 9/16 of the width)
/// States: start, playing, hint, win, lose, night, comingsoon, settings, rate, special, nointernet, alert,
/// confirm, debug, loading, kitloading, toast.
/// </summary>
internal static class Program
{
    public static readonly string[] States =
        ["start", "playing", "hint", "win", "lose", "night", "comingsoon", "settings", "rate", "special", "nointernet", "alert", "confirm", "debug", "loading", "kitloading", "toast"];

    private static int Main(string[] args)
    {
        var options = Options(args);
        if (options is null || !options.TryGetValue("content", out var content) || !options.TryGetValue("state", out var state)
            || !options.TryGetValue("out", out var output) || Array.IndexOf(States, state) < 0)
        {
            Console.Error.WriteLine("usage: ScreenStates --content DIR --state " + string.Join("|", States) + " --out FILE.png [--frames N] [--width W]");
            return 2;
        }

        var frames = options.TryGetValue("frames", out var text) && int.TryParse(text, out var n) ? n : 60;
        var width = options.TryGetValue("width", out var w) && int.TryParse(w, out var pixels) ? pixels : DesktopOptions.DefaultWidth;
        var data = Directory.CreateTempSubdirectory("laststraw-screens-").FullName;
        new WindowSettings { Width = width, Height = width * 9 / 16 }.Save(data);
        try
        {
            ContentTypes.Register(typeof(Engine).Assembly);
            ContentTypes.Register(typeof(GameConfig).Assembly);
            using var engine = new Engine();
            engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
            engine.SetService(new PersistentDataFolder(data));
            var library = new ContentLibrary(Path.GetFullPath(content));
            engine.SetService(library);
            using var game = new DesktopGame(engine, new DesktopOptions { DataDirectory = data, ScreenshotPath = output, ScreenshotFrames = frames });
            game.Ready += ready =>
            {
                library.RegisterLoader(new SpriteAssetLoader(ready.Textures));
                library.RegisterLoader(new AudioClipAssetLoader());
                ready.Fonts.Add("ComicNeue-Bold", Path.Combine(library.Root, ContentLibrary.ResourcesFolder, "Fonts", "ComicNeue-Bold.otf"));
                engine.Scenes.Register("States", _ => Stage.Build(state));
                engine.Scenes.LoadScene("States");
            };
            game.Run();
            return game.ExitCode;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static Dictionary<string, string>? Options(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                return null;
            }

            options[args[i][2..]] = args[i + 1];
        }

        return args.Length % 2 == 0 ? options : null;
    }
}
