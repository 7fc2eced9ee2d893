using LastStraw.App.Preview;
using LastStraw.App.Showcase;
using LastStraw.Platform.Logging;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;

namespace LastStraw.App;

internal static class Program
{
    public const string LogFileName = "laststraw.log";

    private static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"laststraw: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        var dataDirectory = DataFolder.Resolve(options.DataDirectory, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"laststraw: the data folder '{dataDirectory}' cannot be made: {ex.Message}");
            return 1;
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        using var file = new FileLogSink(Path.Combine(dataDirectory, LogFileName));
        Log.AddSink(file);
        try
        {
            return Run(options, dataDirectory);
        }
        finally
        {
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }

    private static int Run(AppOptions options, string dataDirectory)
    {
        Log.Info($"Data folder: {dataDirectory}");
        using var engine = new Engine();
        using var game = new DesktopGame(engine, new DesktopOptions
        {
            DataDirectory = dataDirectory,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrames = options.ScreenshotFrames,
        });
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        if (options.RigPath is { } rig)
        {
            game.Ready += ready => RigPreviewScene.Open(engine, ready, content, rig, options.RigAnimation, options.RigSkin);
        }
        else
        {
            game.Ready += ready => ShowcaseScene.Open(engine, ready, content);
        }

        game.Run();
        return game.ExitCode;
    }
}
