using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.UI;

namespace LastStraw.Platform.Tests.UI;

public sealed class DebugConsoleTests : UIFixture
{
    [Fact]
    public void ShowsTheLastLinesWithoutMarkupInTheirLevelsColours()
    {
        var console = DebugConsole.Create(Engine, lines: 3);

        // Other test classes log in parallel; this test feeds the console alone.
        Log.RemoveSink(console);
        console.Write(LogLevel.Info, "first");
        console.Write(LogLevel.Info, "[<color=yellow>QZ MOD</color>] <color=white>ready</color>");
        console.Write(LogLevel.Warning, "Sprite 'x' not loaded");
        console.Write(LogLevel.Error, "two\nlines");

        Input.KeyDown(Key.BackQuote);
        Frames(1);

        Assert.True(console.IsVisible);
        Assert.Equal(["[QZ MOD] ready", "Sprite 'x' not loaded", "two lines"], Enumerable.Range(0, 3).Select(i => console.GetLine(i).Value));
        Assert.NotEqual(console.GetLine(0).Color, console.GetLine(1).Color);
        Assert.NotEqual(console.GetLine(1).Color, console.GetLine(2).Color);

        console.Toggle();
        Frames(1);
        Assert.False(console.IsVisible);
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

        Assert.False(Engine.RequireService<PointerEventSystem>().IsOverUI(new System.Numerics.Vector2(960f, 20f)));
    }
}
