using LastStraw.App.Autoplay;
using LastStraw.Game.Flow;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;

namespace LastStraw.App.ContactSheet;

/// <summary>
/// Plays every level from its solution in a real window, as autoplay does, takes a picture of each normal level
/// when its winning play starts and when its win has played out, and writes one sheet per kind of level
/// ("pick.png", "delete.png", "displace.png") into a folder.
/// </summary>
internal static class ContactSheetRunner
{
    public const string DefaultFolder = "docs/levels";

    private const int ThumbnailWidth = 320;
    private const int Columns = 4;
    private const int WindowFrames = 3;

    /// <summary>0 when every level played and every sheet was written.</summary>
    public static int Run(string contentRoot, string folder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var data = Directory.CreateTempSubdirectory("laststraw-sheet-").FullName;
        try
        {
            new WindowSettings { Width = DesktopOptions.DefaultWidth, Height = DesktopOptions.DefaultHeight }.Save(data);
            using var engine = new Engine();
            using var services = AppServices.Install(engine, data, contentRoot);
            using var game = new DesktopGame(engine, new DesktopOptions { DataDirectory = data, Fullscreen = false, FixedStep = true });
            services.UseWindow(game);
            game.Ready += services.UseDevice;

            // The window takes its size over its first frames; the pictures are taken after them, between frames.
            for (var i = 0; i < WindowFrames; i++)
            {
                game.RunOneFrame();
            }

            return game.ExitCode == 0 ? Draw(game, engine, services, contentRoot, folder, output) : game.ExitCode;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The file name a kind of level's sheet takes.</summary>
    public static string SheetName(PuzzleMode kind) => kind switch
    {
        PuzzleMode.PickOnePart => "pick",
        PuzzleMode.DeleteOnePart => "delete",
        PuzzleMode.DisplaceOnePart => "displace",
        PuzzleMode.DrawOnePart => "draw",
        _ => "other",
    };

    private static int Draw(DesktopGame game, Engine engine, AppServices services, string contentRoot, string folder, TextWriter output)
    {
        var kinds = new Dictionary<int, PuzzleMode>();
        var starts = new Dictionary<int, DecodedImage>();
        var wins = new Dictionary<int, DecodedImage>();
        var (_, failed) = AutoplayRunner.Play(engine, services, contentRoot, output, moment =>
        {
            kinds[moment.Level] = moment.Puzzle.Kind;
            (moment.Won ? wins : starts)[moment.Level] = SheetImage.Thumbnail(game.CaptureFrame(), ThumbnailWidth);
        });

        foreach (var kind in kinds.GroupBy(k => k.Value, k => k.Key))
        {
            var cells = kind.Order().Select(level => new SheetCell(level + 1, starts.GetValueOrDefault(level), wins.GetValueOrDefault(level))).ToList();
            var path = Path.Combine(folder, SheetName(kind.Key) + ".png");
            try
            {
                game.SavePng(SheetImage.Compose(cells, Columns), path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"contact sheet: {path} cannot be written: {ex.Message}");
                return 1;
            }

            output.WriteLine($"contact sheet: {path}, {cells.Count} level(s)");
        }

        return failed == 0 ? 0 : 1;
    }
}
