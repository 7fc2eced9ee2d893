/*
 * Starts the application: reads the options, then either does one job without a window (help,
 * validation, autoplay, contact sheets, layout) or opens the game window. Main settles everything
 * that can be refused early, makes the data folder and attaches the logs before it calls Run. Run
 * wires signals, engine, services and window together and picks the first scene from the options.
 * Scenes are opened from handlers of the window's Ready event, so the order in which those
 * handlers are added matters.
 */
using LastStraw.App.Autoplay;
using LastStraw.App.ContactSheet;
using LastStraw.App.Preview;
using LastStraw.App.Scenes;
using LastStraw.App.Showcase;
using LastStraw.App.Validation;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Storage;
using LastStraw.Platform.UI;

namespace LastStraw.App;

internal static class Program
{
    public const string LogFileName = "laststraw.log";

    /// <summary>Names a file for the frame's sprite list (bench/floor.sh replays it in a bare MonoGame program).</summary>
    public const string SpriteListVariable = "LASTSTRAW_SPRITE_LIST";

    /// <summary>How long a quit asked for by a signal may take before the process ends without it.</summary>
    private static readonly TimeSpan _quitGrace = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Returns the process exit code: the usage code for bad options, a missing content folder or a
    /// failed start check, and 1 when there is no display or the data folder cannot be made.
    /// Otherwise the chosen job or the game supplies it.
    /// </summary>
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

        var content = Path.GetFullPath(options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"));
        if (!Directory.Exists(content))
        {
            Console.Error.WriteLine($"laststraw: the content folder '{content}' does not exist");
            return CommandLine.UsageExitCode;
        }

        if (options.Validate)
        {
            return ValidateContent(content);
        }

        if (options.Autoplay)
        {
            return AutoplayRunner.Run(content, Console.Out);
        }

        if (options.ContactSheetFolder is { } sheets)
        {
            return ContactSheetRunner.Run(content, sheets, Console.Out);
        }

        if (options.PrintLayout)
        {
            return LayoutPrinter.Print(content, Console.Out);
        }

        // Comes after the jobs without a window, so they leave the recorded method lists alone.
        // The result is ignored because a run works without a profile.
        JitProfile.Start(CacheFolder.Resolve(), JitProfile.NameOf(options));
        if (StartChecks.Problem(options, content) is { } problem)
        {
            Console.Error.WriteLine($"laststraw: {problem}");
            return CommandLine.UsageExitCode;
        }

        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine($"laststraw: {noDisplay}");
            return 1;
        }

        var dataDirectory = DataFolder.Resolve(options.DataDirectory);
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
        // Needs the data folder made above. The finally block detaches this sink before the using
        // closes it, so no log line goes to a closed file.
        using var file = new FileLogSink(Path.Combine(dataDirectory, LogFileName));
        Log.AddSink(file);
        try
        {
            return Run(options, dataDirectory, content);
        }
        finally
        {
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }

    /// <summary>Prints one line per problem in the content and fails when there is any.</summary>
    private static int ValidateContent(string content)
    {
        AppServices.RegisterContentTypes();
        IReadOnlyList<string> problems = [.. ContentValidator.Validate(content, AppServices.RegisterContentLoaders), .. FileChecks.Validate(content)];
        // The level checks run only on content that passed the checks above, so their problems do
        // not show until the others are gone.
        if (problems.Count == 0)
        {
            problems = LevelChecks.Validate(content);
        }

        foreach (var problem in problems)
        {
            Console.WriteLine(problem);
        }

        Console.WriteLine(problems.Count == 0 ? "content is valid" : $"{problems.Count} problem(s) in the content");
        return problems.Count == 0 ? 0 : 1;
    }

    private static int Run(AppOptions options, string dataDirectory, string content)
    {
        Log.Info($"Data folder: {dataDirectory}");
        // Declared first and so disposed last: the grace timer still covers the disposal of the
        // game, services and engine. If that hangs after a signal, the process ends anyway.
        using var signals = new QuitSignals(_quitGrace);
        using var engine = new Engine();
        using var services = AppServices.Install(engine, dataDirectory, content);
        // The overdue path ends in Environment.Exit, which does not run the using disposals here,
        // so this flush is its chance to save.
        signals.Overdue += services.Flush;
        if (options.Debug)
        {
            services.UseDeveloperBuild(engine);
        }

        using var game = new DesktopGame(engine, new DesktopOptions
        {
            DataDirectory = dataDirectory,
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrames = options.ScreenshotFrames,
            FixedStep = options.FixedStep,
            SpriteListPath = Environment.GetEnvironmentVariable(SpriteListVariable),
        });
        signals.Requested += game.RequestQuit;
        try
        {
            services.UseWindow(game);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Start-up failed: {ex.Message}");
            return 1;
        }

        // Handlers run in the order they were added, so this one comes before those below that
        // open a scene.
        game.Ready += services.UseDevice;
        if (options.Showcase is null && options.RigPath is null && options.Level is null)
        {
            StartupScenes.Prefetch(services.Content);
            // The console is created before Open is called, since it is an argument; the other
            // kinds of run create it in a handler of their own.
            game.Ready += ready => StartupScenes.Open(engine, ready, DebugConsole.Create(engine));
            game.Run();
            return game.ExitCode;
        }

        game.Ready += _ => DebugConsole.Create(engine);
        // Assigned inside the Ready handler while the game runs, hence the null check after Run;
        // it stays null for rigs and showcases.
        ContentWatcher? reloads = null;
        if (options.Level is { } level)
        {
            // The option counts levels from 1 and the preview from 0: level 3 opens index 2. A
            // level wins over a rig, and a rig over a showcase, the same order JitProfile.NameOf
            // uses.
            game.Ready += _ => reloads = LevelPreview.Open(engine, services.Content, level - 1);
        }
        else if (options.RigPath is { } rig)
        {
            game.Ready += ready => RigPreviewScene.Open(engine, ready, content, rig, options.RigAnimation, options.RigSkin);
        }
        else if (options.Showcase == "sequencing")
        {
            game.Ready += ready => SequencingShowcase.Open(engine, ready, content);
        }
        else if (options.Showcase == "cutscene")
        {
            game.Ready += ready => CutsceneShowcase.Open(engine, ready, content);
        }
        else if (options.Showcase == "ui")
        {
            game.Ready += ready => UiShowcaseScene.Open(engine, ready, content);
        }
        else
        {
            // Reached with a showcase name other than the three above; null was handled by the
            // title run.
            game.Ready += ready => ShowcaseScene.Open(engine, ready, content);
        }

        game.Run();
        reloads?.Dispose();
        return game.ExitCode;
    }
}
