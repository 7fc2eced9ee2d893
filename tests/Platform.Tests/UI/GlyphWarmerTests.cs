/*
 * Checks the component that draws queued texts ahead of time, one text at one size per frame. Add
 * queues texts with a size range, each frame emits one transparent text command, and IsDone turns
 * true once the queue is used up. The tests run frames and read the commands from the canvas's
 * pass.
 */
using System.Numerics;
using LastStraw.Platform.UI;

namespace LastStraw.Platform.Tests.UI;

public sealed class GlyphWarmerTests : UIFixture
{
    [Theory]
    [InlineData(40f, 48f, 4f, new[] { 40f, 44f, 48f })]
    [InlineData(40f, 46f, 4f, new[] { 40f, 44f, 46f })]
    [InlineData(57.6f, 72f, 7.2f, new[] { 57.6f, 64.8f, 72f })]
    [InlineData(30f, 30f, 1f, new[] { 30f })]
    public void EachDrawTakesTheNextPieceFromTheSmallestSizeUpToTheLargest(float smallest, float largest, float step, float[] sizes)
    {
        var warmer = Warmer();
        warmer.Add(["LEVEL", "0123"], smallest, largest, step);

        var drawn = new List<(string?, float)>();
        // One frame per text and size, plus two spare: a command drawn after the queue has ended
        // would lengthen the list and fail the comparison. For 40 to 46 by 4, the third size is
        // capped at 46 instead of reaching 48.
        for (var frame = 0; frame < (sizes.Length * 2) + 2; frame++)
        {
            Frames(1);
            drawn.AddRange(Render.PassOf(Canvas)!.List.Commands.ToArray().Select(static c => (c.Text, c.FontSize)));
        }

        var expected = sizes.SelectMany(static s => new[] { ("LEVEL", s), ("0123", s) }).Select(static p => ((string?)p.Item1, p.Item2));
        Assert.Equal(expected, drawn, static (a, b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 1e-4f);
        Assert.True(warmer.IsDone);
    }

    [Fact]
    public void EveryPieceIsDrawnFullyTransparentInItsFont()
    {
        var warmer = Warmer();
        warmer.Font = "Display";
        warmer.Add(["LEVEL"], 20f, 20f, 1f);

        Frames(1);

        var command = Assert.Single(Render.PassOf(Canvas)!.List.Commands.ToArray());
        Assert.Equal(("LEVEL", "Display", 0f), (command.Text, command.Font, command.Color.A));
    }

    [Fact]
    public void EmptyTextsAreLeftOutAndANothingQueuedWarmerIsDoneAtOnce()
    {
        var warmer = Warmer();
        Assert.True(warmer.IsDone);

        warmer.Add([string.Empty, "A"], 10f, 12f, 1f);
        // Only "A" counts, at sizes 10, 11 and 12, hence three frames.
        Frames(3);

        Assert.True(warmer.IsDone);
        Frames(1);
        // A canvas without a pass counts as having drawn nothing.
        Assert.Empty(Render.PassOf(Canvas)?.List.Commands.ToArray() ?? []);
    }

    private GlyphWarmer Warmer() => With<GlyphWarmer>(Element("Warm", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f)));
}
