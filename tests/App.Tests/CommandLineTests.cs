/*
 * Tests for the start-up checks: CommandLine.Parse, which turns arguments into AppOptions or an
 * error message, and DisplayCheck.Problem, which reports whether a window can be shown. Accepted
 * input is mostly compared with a whole AppOptions object, so an option that is set by accident
 * fails the test as well as one that is missed. Refused input is compared with the exact message.
 * No test touches real files or the real environment: paths are only text here, and environment
 * variables come from a lookup passed in.
 */
namespace LastStraw.App.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The comparison relies on AppOptions being equal by value. The other tests that compare whole
    /// objects rely on it too: properties they don't name must keep their defaults.
    /// </summary>
    [Fact]
    public void NoArgumentsMeansDefaults()
    {
        var result = CommandLine.Parse([]);
        Assert.Equal(new AppOptions(), result.Options);
    }

    [Fact]
    public void ReadsEveryOption()
    {
        var result = CommandLine.Parse(["--data-dir", "/tmp/d", "--fullscreen", "--screenshot", "shot.png", "--frames", "60", "--fixed-step"]);
        Assert.Equal(
            new AppOptions { DataDirectory = "/tmp/d", Fullscreen = true, ScreenshotPath = "shot.png", ScreenshotFrames = 60, FixedStep = true },
            result.Options);
    }

    /// <summary>
    /// A switch refuses a value given with '=', even a plausible one such as "yes", instead of
    /// ignoring it.
    /// </summary>
    [Fact]
    public void DebugTurnsOnTheDeveloperBuildAndTakesNoValue()
    {
        Assert.Equal(new AppOptions { Debug = true, Level = 3 }, CommandLine.Parse(["--debug", "--level", "3"]).Options);
        Assert.Equal("option '--debug' takes no value", CommandLine.Parse(["--debug=yes"]).Error);
    }

    /// <summary>
    /// One non-empty variable out of the three is enough for a display, and an empty string counts
    /// as unset, as the last row shows. The check applies to Linux only, so on other systems the
    /// expected answer is "no problem" for all rows.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true)]
    [InlineData(":0", null, null, false)]
    [InlineData(null, "wayland-0", null, false)]
    [InlineData(null, null, "offscreen", false)]
    [InlineData("", "", "", true)]
    public void WithoutADisplayTheWindowCannotShow(string? display, string? wayland, string? driver, bool problem)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };
        // The lookup is passed in, so the result doesn't depend on whether the machine running the
        // tests has a display. An unknown name gives null, like an unset variable.
        var found = DisplayCheck.Problem(name => environment.GetValueOrDefault(name));
        Assert.Equal(problem && OperatingSystem.IsLinux(), found is not null);
    }

    [Fact]
    public void AcceptsNameEqualsValue()
    {
        // The space belongs to the value because the arguments arrive already split, and
        // everything after the '=' is kept.
        var result = CommandLine.Parse(["--data-dir=/tmp/x y", "--windowed"]);
        Assert.Equal(new AppOptions { DataDirectory = "/tmp/x y", Fullscreen = false }, result.Options);
    }

    /// <summary>
    /// The refusal row for 'fireworks' further down lists these same names, so a new showcase has
    /// to be added in both places.
    /// </summary>
    [Theory]
    [InlineData("stage")]
    [InlineData("sequencing")]
    [InlineData("cutscene")]
    [InlineData("ui")]
    public void ChoosesAShowcase(string showcase)
    {
        Assert.Equal(showcase, CommandLine.Parse(["--showcase", showcase]).Options!.Showcase);
    }

    /// <summary>
    /// Both ways of giving a value, after '=' and as the next argument, may be mixed in one call.
    /// </summary>
    [Fact]
    public void ReadsTheRigPreviewOptions()
    {
        var result = CommandLine.Parse(["--rig", "Rigs/Bob/bob.rig.json", "--anim=walk", "--skin", "zombie"]);
        Assert.Equal(new AppOptions { RigPath = "Rigs/Bob/bob.rig.json", RigAnimation = "walk", RigSkin = "zombie" }, result.Options);
    }

    [Fact]
    public void ReadsTheLevelToPlayAlone()
    {
        Assert.Equal(3, CommandLine.Parse(["--level", "3"]).Options!.Level);
        // Without the option Level is null, not 0 or 1, so "no level asked for" stays distinct
        // from a level number.
        Assert.Null(CommandLine.Parse([]).Options!.Level);
    }

    [Fact]
    public void ReadsTheContentFolderALevelPreviewWatches()
    {
        Assert.Equal(new AppOptions { Level = 2, ContentDirectory = "src/App/content" }, CommandLine.Parse(["--level=2", "--content", "src/App/content"]).Options);
        // An argument that starts with two dashes is not taken as a value, so '--content' is
        // reported as lacking one instead of swallowing '--level'.
        Assert.Equal("option '--content' needs a value (DIR)", CommandLine.Parse(["--content", "--level", "2"]).Error);
    }

    [Fact]
    public void PrintLayoutIsASwitchWithoutAValue()
    {
        Assert.True(CommandLine.Parse(["--print-layout"]).Options!.PrintLayout);
        Assert.False(CommandLine.Parse([]).Options!.PrintLayout);
        // Options is null when the arguments are refused, so callers must look at the error before
        // using it.
        Assert.Null(CommandLine.Parse(["--print-layout=yes"]).Options);
    }

    /// <summary>
    /// The command is a bare word and counts only as the first argument. After an option it is
    /// refused as unexpected, as the row "--windowed validate" shows.
    /// </summary>
    [Fact]
    public void ValidateIsACommandInFirstPlace()
    {
        Assert.True(CommandLine.Parse(["validate"]).Options!.Validate);
        Assert.False(CommandLine.Parse([]).Options!.Validate);
    }

    [Fact]
    public void HelpIsAnOption()
    {
        Assert.True(CommandLine.Parse(["--help"]).Options!.ShowHelp);
    }

    /// <summary>
    /// Rows that test a bad number or a missing value also give the option it depends on, so only
    /// one problem is present at a time. An empty value after '=' counts as missing. A single dash
    /// doesn't mark an option: '-5' is read as the value of '--frames' and refused as a number,
    /// while '--windowed' after '--data-dir' is not read as a value. 99999999999 is above the int
    /// maximum of 2147483647 and gets the same message as text that is no number, so it must not
    /// escape as an overflow.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--levle", "3" }, "unknown option '--levle'")]
    [InlineData(new[] { "--windowed", "validate" }, "unexpected argument 'validate'")]
    [InlineData(new[] { "-h" }, "unexpected argument '-h'")]
    [InlineData(new[] { "game.exe" }, "unexpected argument 'game.exe'")]
    [InlineData(new[] { "--data-dir" }, "option '--data-dir' needs a value (DIR)")]
    [InlineData(new[] { "--data-dir", "--windowed" }, "option '--data-dir' needs a value (DIR)")]
    [InlineData(new[] { "--data-dir=" }, "option '--data-dir' needs a value (DIR)")]
    [InlineData(new[] { "--screenshot" }, "option '--screenshot' needs a value (FILE)")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "ten" }, "option '--frames' needs a whole number of 1 or more, not 'ten'")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "option '--frames' needs a whole number of 1 or more, not '0'")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "-5" }, "option '--frames' needs a whole number of 1 or more, not '-5'")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "99999999999" }, "option '--frames' needs a whole number of 1 or more, not '99999999999'")]
    [InlineData(new[] { "--frames", "3" }, "option '--frames' needs '--screenshot FILE'")]
    [InlineData(new[] { "--windowed", "--fullscreen" }, "options '--windowed' and '--fullscreen' cannot be used together")]
    [InlineData(new[] { "--windowed", "--windowed" }, "option '--windowed' is given more than once")]
    [InlineData(new[] { "--fixed-step=yes" }, "option '--fixed-step' takes no value")]
    [InlineData(new[] { "--help=yes" }, "option '--help' takes no value")]
    [InlineData(new[] { "--" }, "unexpected argument '--'")]
    [InlineData(new[] { "--level", "0" }, "option '--level' needs a level number of 1 or more, not '0'")]
    [InlineData(new[] { "--level", "two" }, "option '--level' needs a level number of 1 or more, not 'two'")]
    [InlineData(new[] { "--level" }, "option '--level' needs a value (N)")]
    [InlineData(new[] { "--showcase", "fireworks" }, "unknown showcase 'fireworks' (known: stage, sequencing, cutscene, ui)")]
    [InlineData(new[] { "--showcase" }, "option '--showcase' needs a value (NAME)")]
    [InlineData(new[] { "--rig" }, "option '--rig' needs a value (FILE)")]
    [InlineData(new[] { "--rig", "a.rig.json", "--anim" }, "option '--anim' needs a value (NAME)")]
    [InlineData(new[] { "--anim", "walk" }, "option '--anim' needs '--rig FILE'")]
    [InlineData(new[] { "--skin", "zombie" }, "option '--skin' needs '--rig FILE'")]
    public void RefusesWithAMessageNamingTheProblem(string[] args, string message)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.IsValid);
        // The text is compared in full, so rewording a message means changing its rows here.
        Assert.Equal(message, result.Error);
    }

    [Fact]
    public void UsageNamesEveryOption()
    {
        // The list is written by hand, so the test covers a new option only once it is added here.
        foreach (var option in new[] { "--data-dir", "--windowed", "--fullscreen", "--screenshot", "--frames", "--showcase", "--rig", "--anim", "--skin", "--help" })
        {
            Assert.Contains(option, CommandLine.Usage, StringComparison.Ordinal);
        }
    }
}
