/*
 * Exercises the debug console on the fixture's engine. Lines reach it by Write or through Log, a
 * frame runs so that input and drawing take effect, and the tests read back GetLine, the
 * visibility flag and the canvas's draw list. A last test checks that an open console does not
 * count as UI under the pointer.
 */
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.UI;

namespace LastStraw.Platform.Tests.UI;

public sealed class DebugConsoleTests : UIFixture
{
    [Fact]
    public void ShowsTheLastLinesWithoutMarkupInTheirLevelsColours()
    {
        // Other test classes log in parallel, so their lines may sit between these: find ours by their text.
        var console = DebugConsole.Create(Engine, lines: 200);
        console.Write(LogLevel.Info, "[<color=yellow>QZ MOD</color>] <color=white>console-ready</color>");
        console.Write(LogLevel.Warning, "Sprite 'console-x' not loaded");
        console.Write(LogLevel.Error, "console-two\nlines");

        Input.KeyDown(Key.BackQuote);
        Frames(1);

        Assert.True(console.IsVisible);
        var shown = Enumerable.Range(0, 200).Select(console.GetLine).ToList();
        var info = shown.FindIndex(l => l.Value == "[QZ MOD] console-ready");
        var warning = shown.FindIndex(l => l.Value == "Sprite 'console-x' not loaded");
        var error = shown.FindIndex(l => l.Value == "console-two lines");
        // FindIndex gives -1 for a missing line, so info >= 0 with strict ordering also proves
        // that all three were found.
        Assert.True(info >= 0 && warning > info && error > warning, $"lines at {info}, {warning}, {error}");
        Assert.NotEqual(shown[info].Color, shown[warning].Color);
        Assert.NotEqual(shown[warning].Color, shown[error].Color);

        console.Toggle();
        Frames(1);
        Assert.False(console.IsVisible);
        // Closing must empty the draw list, while the pass itself still has to exist.
        Assert.Equal(0, Render.PassOf(console.GetComponent<Canvas>()!)!.List.Count);
    }

    [Fact]
    public void ShowsWhatIsLogged()
    {
        var console = DebugConsole.Create(Engine, lines: 50);
        console.Show(true);
        Log.Info("console test line one");
        Frames(1);
        Assert.Contains(Enumerable.Range(0, 50), i => console.GetLine(i).Value == "console test line one");
    }

    [Fact]
    public void NeverTakesThePointer()
    {
        var console = DebugConsole.Create(Engine);
        console.Show(true);
        Frames(1);

        // The point is halfway across the 1920-pixel screen and 20 pixels from an edge.
        Assert.False(Engine.RequireService<PointerEventSystem>().IsOverUI(new System.Numerics.Vector2(960f, 20f)));
    }
}
