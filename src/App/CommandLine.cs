/*
 * Turns the program's arguments into an AppOptions, or into one line saying why they were refused.
 * Parse walks the arguments once, copying the options record with each setting it meets; Value and
 * NoValue decide whether an option's value is present or forbidden and hand back an error text or
 * null. The first error ends the parse and no partial options are returned. Rules that link two
 * options wait until the walk is over, so the options may come in any order.
 */
using System.Globalization;

namespace LastStraw.App;

/// <summary>Reads the command line; <c>--name value</c> and <c>--name=value</c> are both accepted.</summary>
internal static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// Parse accepts these names, case-sensitively, and lists them in its error. The Usage text
    /// spells them out separately, so a new showcase has to be added in both places.
    /// </summary>
    public static readonly string[] Showcases = ["stage", "sequencing", "cutscene", "ui"];

    /// <summary>
    /// Plain text, not built from the code: the options, defaults and showcase names in it must be
    /// kept in step with Parse by hand.
    /// </summary>
    public const string Usage = """
        Usage: LastStraw [options]
               LastStraw validate    check every level, prefab and settings file of the content
               LastStraw contact-sheet [DIR]
                                     play every level in a window and write one picture per kind of level
                                     (each level's start and win) into DIR (default: docs/levels)
          --data-dir DIR      keep the save file and the log in DIR
                              (default: $LASTSTRAW_DATA_DIR, else $XDG_DATA_HOME/LastStraw, else ~/.local/share/LastStraw)
          --content DIR       read the content from DIR instead of the one beside the program
                              (src/App/content: --level then shows the edits made there)
          --windowed          start in a window
          --fullscreen        start fullscreen
          --screenshot FILE   save the screen as a PNG after the frames of --frames, then quit
          --frames N          frames to draw before the screenshot (default 1)
          --fixed-step        every frame advances the game by 1/60 s, so frame N shows N/60 s of play
          --level N           play level number N (1 = the first) alone, in test mode: no progression, no analytics;
                              the level is set up again whenever a file of the content changes
          --debug             the developer build: debug tools (log console, go to level) and the kit's debug logs
          --autoplay          play every level headless from its solution file, one line per level; exit 1 on a failure
          --print-layout      print each interface button's centre on the 1920x1080 screen ("name x y"), then quit
          --showcase NAME     open a showcase instead of the game: stage (the anvil), sequencing, cutscene or ui
          --rig FILE          preview the rig file FILE in a window instead of the game
          --anim NAME         the animation the preview loops (default: the rig's first)
          --skin NAME         the skin the preview shows (default: "default")
          --help              show this help
        """;

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new AppOptions();
        // Holds option names without their values. It catches repeats and, after the loop, tells
        // whether an option was typed at all, whatever value it was given.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // An index loop because a step may take two arguments: the contact-sheet branch and Value
        // move i on past the value they use.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The two commands count only as the first argument; anywhere else the word is refused
            // as unexpected. Options may still follow them.
            if (i == 0 && arg == "validate")
            {
                options = options with { Validate = true };
                continue;
            }

            if (i == 0 && arg == "contact-sheet")
            {
                // The folder is optional: "contact-sheet out" takes "out" and skips it, while
                // "contact-sheet --debug" keeps the default folder and leaves "--debug" for the
                // next turn.
                var folder = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : ContactSheet.ContactSheetRunner.DefaultFolder;
                options = options with { ContactSheetFolder = folder };
                continue;
            }

            // Refuses stray words, single-dash options and a bare "--".
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return Fail($"unexpected argument '{arg}'");
            }

            // Only the first '=' splits, so "--content=a=b" gives the name "--content" and the
            // value "a=b".
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? arg : arg[..equals];
            // Null means no '=' was written, while "--rig=" gives an empty string; Value and
            // NoValue rely on that difference.
            var inline = equals < 0 ? null : arg[(equals + 1)..];
            // The bare name is compared, so "--level 3 --level=4" is caught although the spellings
            // differ.
            if (!seen.Add(name))
            {
                return Fail($"option '{name}' is given more than once");
            }

            // Set by the helpers and checked once after the switch. A case may store a null value
            // meanwhile, since Fail drops the options.
            string? error = null;
            switch (name)
            {
                case "--help":
                    error = NoValue(name, inline);
                    // Parsing goes on after this, so a bad argument later still refuses the whole
                    // line.
                    options = options with { ShowHelp = true };
                    break;
                case "--autoplay":
                    error = NoValue(name, inline);
                    options = options with { Autoplay = true };
                    break;
                case "--debug":
                    error = NoValue(name, inline);
                    options = options with { Debug = true };
                    break;
                case "--print-layout":
                    error = NoValue(name, inline);
                    options = options with { PrintLayout = true };
                    break;
                case "--windowed":
                case "--fullscreen":
                    error = NoValue(name, inline);
                    // Fullscreen stays null until one of the two options is given. A repeat of the
                    // same option was refused above, so a value here means the other one came
                    // first.
                    if (options.Fullscreen is not null)
                    {
                        return Fail("options '--windowed' and '--fullscreen' cannot be used together");
                    }

                    options = options with { Fullscreen = name == "--fullscreen" };
                    break;
                case "--data-dir":
                    var dir = Value(args, ref i, name, inline, "DIR", out error);
                    options = options with { DataDirectory = dir };
                    break;
                case "--content":
                    options = options with { ContentDirectory = Value(args, ref i, name, inline, "DIR", out error) };
                    break;
                case "--screenshot":
                    var file = Value(args, ref i, name, inline, "FILE", out error);
                    options = options with { ScreenshotPath = file };
                    break;
                case "--rig":
                    options = options with { RigPath = Value(args, ref i, name, inline, "FILE", out error) };
                    break;
                case "--anim":
                    options = options with { RigAnimation = Value(args, ref i, name, inline, "NAME", out error) };
                    break;
                case "--skin":
                    options = options with { RigSkin = Value(args, ref i, name, inline, "NAME", out error) };
                    break;
                case "--fixed-step":
                    error = NoValue(name, inline);
                    options = options with { FixedStep = true };
                    break;
                case "--frames":
                    var text = Value(args, ref i, name, inline, "N", out error);
                    // With no value, the number check is skipped so that the missing value is what
                    // gets reported.
                    if (error is null)
                    {
                        // NumberStyles.None allows digits only, so "-3", "+3" and "1,000" fail, as
                        // does a number too large for an int; "0" parses but is stopped by the
                        // range test.
                        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        {
                            return Fail($"option '--frames' needs a whole number of 1 or more, not '{text}'");
                        }

                        options = options with { ScreenshotFrames = frames };
                    }

                    break;
                case "--level":
                    var levelText = Value(args, ref i, name, inline, "N", out error);
                    if (error is null)
                    {
                        if (!int.TryParse(levelText, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                        {
                            return Fail($"option '--level' needs a level number of 1 or more, not '{levelText}'");
                        }

                        // Stored as typed, counted from 1, whereas LevelMoment counts levels from
                        // 0.
                        options = options with { Level = level };
                    }

                    break;
                case "--showcase":
                    var showcase = Value(args, ref i, name, inline, "NAME", out error);
                    // The error test comes first: a missing value is null and would otherwise be
                    // reported as an unknown showcase.
                    if (error is null && Array.IndexOf(Showcases, showcase) < 0)
                    {
                        return Fail($"unknown showcase '{showcase}' (known: {string.Join(", ", Showcases)})");
                    }

                    options = options with { Showcase = showcase };
                    break;
                default:
                    return Fail($"unknown option '{name}'");
            }

            if (error is not null)
            {
                return Fail(error);
            }
        }

        // Checked after the loop so that "--frames 5 --screenshot a.png" works as well as the
        // reverse order.
        if (seen.Contains("--frames") && options.ScreenshotPath is null)
        {
            return Fail("option '--frames' needs '--screenshot FILE'");
        }

        foreach (var rigOption in new[] { "--anim", "--skin" })
        {
            if (seen.Contains(rigOption) && options.RigPath is null)
            {
                return Fail($"option '{rigOption}' needs '--rig FILE'");
            }
        }

        return new CommandLineResult(options, null);
    }

    /// <summary>
    /// Leaves Options null, which is what makes IsValid false.
    /// </summary>
    private static CommandLineResult Fail(string error) => new(null, error);

    /// <summary>
    /// Returns the error, or null when all is well. "--debug=" is refused too, because its inline
    /// value is empty, not null.
    /// </summary>
    private static string? NoValue(string name, string? inline) => inline is null ? null : $"option '{name}' takes no value";

    /// <summary>
    /// Takes the text after '=' or else the next argument, moving i past it. On failure it returns
    /// null and sets error; otherwise error is null and the value is not blank.
    /// </summary>
    private static string? Value(IReadOnlyList<string> args, ref int i, string name, string? inline, string placeholder, out string? error)
    {
        var value = inline;
        // An argument starting with "--" is taken as the next option, so in "--rig --debug" the
        // value is missing; such a value has to be written with '='. A single dash is accepted,
        // which lets "--frames -3" reach the number check and its clearer message.
        if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }

        // Blank text counts as missing, so "--rig=" fails here without using up the argument after
        // it.
        error = string.IsNullOrWhiteSpace(value) ? $"option '{name}' needs a value ({placeholder})" : null;
        return error is null ? value : null;
    }
}
