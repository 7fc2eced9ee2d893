/*
 * Checks line breaking, alignment and drawing of Text. Most tests change the text, width or
 * alignment and read line counts and rectangles at once, without a frame, so the layout has to
 * refresh when it is asked for. The outline test runs a frame and inspects the commands in the
 * canvas's pass.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Platform.Tests.UI;

/// <summary>With the approximate measurer a 20 px font is 10 px per character and 24 px per line.</summary>
public sealed class TextTests : UIFixture
{
    // "abcd" (40×24) in a 400×200 rectangle centred on its pivot.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -200f, 76f)]
    [InlineData(TextAnchor.UpperCenter, -20f, 76f)]
    [InlineData(TextAnchor.UpperRight, 160f, 76f)]
    [InlineData(TextAnchor.MiddleLeft, -200f, -12f)]
    [InlineData(TextAnchor.MiddleCenter, -20f, -12f)]
    [InlineData(TextAnchor.MiddleRight, 160f, -12f)]
    [InlineData(TextAnchor.LowerLeft, -200f, -100f)]
    [InlineData(TextAnchor.LowerCenter, -20f, -100f)]
    [InlineData(TextAnchor.LowerRight, 160f, -100f)]
    public void AlignmentPlacesTheLineInItsRectangle(TextAnchor alignment, float x, float y)
    {
        var text = Label("abcd");
        text.Alignment = alignment;

        // Coordinates start at the pivot, so the rectangle runs from -200 to 200 and -100 to 100.
        // A top line starts at 100 - 24 = 76, and a right-aligned one at 200 - 40 = 160.
        Assert.Equal(new Rect(x, y, 40f, 24f), text.GetLineRect(0));
    }

    [Fact]
    public void WrapsBetweenWordsAndAtLineBreaksAndCentresTheBlock()
    {
        var text = Label("one two three four\nend");
        text.RectTransform.SizeDelta = new Vector2(100f, 200f);
        text.Alignment = TextAnchor.MiddleCenter;

        Assert.Equal(3, text.LineCount);
        // A width of 100 holds ten characters: "three four" fits exactly, while "one two three"
        // would need 130.
        Assert.Equal(["one two", "three four", "end"], Enumerable.Range(0, 3).Select(text.GetLine));
        Assert.Equal(new Rect(-35f, 12f, 70f, 24f), text.GetLineRect(0));
        Assert.Equal(new Rect(-15f, -36f, 30f, 24f), text.GetLineRect(2));

        text.Wrap = false;
        Assert.Equal(2, text.LineCount);
        // The longest unwrapped line has 18 characters.
        Assert.Equal(180f, text.PreferredWidth);
    }

    [Fact]
    public void LayoutFollowsTheTextAndTheWidth()
    {
        var text = Label("aaaa bbbb");
        Assert.Equal(1, text.LineCount);

        // Nine characters need 90, so a width of 60 forces a break at the space.
        text.RectTransform.SizeDelta = new Vector2(60f, 200f);
        Assert.Equal(2, text.LineCount);

        text.Value = "aaaa";
        Assert.Equal(1, text.LineCount);
        Assert.Equal(24f, text.PreferredHeight);
    }

    [Fact]
    public void OutlineDrawsEightCopiesBehindTheFill()
    {
        var text = Label("LEVEL 1");
        text.Color = Color.White;
        text.OutlineColor = Color.Black;
        text.OutlineWidth = 6f;
        With<CanvasGroup>(text.RectTransform).Alpha = 0.5f;

        Frames(1);
        var commands = Render.PassOf(Canvas)!.List.Commands.ToArray();

        Assert.Equal(9, commands.Length);
        // Later commands cover earlier ones, so the copies must come before the fill. The group's
        // alpha of 0.5 applies to both colours.
        Assert.All(commands[..8], c => Assert.Equal(new Color(0f, 0f, 0f, 0.5f), c.Color));
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), commands[8].Color);
        Assert.All(commands, c => Assert.Equal("LEVEL 1", c.Text));
        Assert.Equal(20f, commands[8].FontSize);
        var fill = Vector2.Transform(Vector2.Zero, commands[8].QuadToWorld);
        var right = Vector2.Transform(Vector2.Zero, commands[0].QuadToWorld);
        // The first copy lies the full outline width to the right of the fill.
        Assert.Equal(new Vector2(6f, 0f), right - fill);
    }

    private Text Label(string value)
    {
        var text = With<Text>(Element("Label", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 200f)));
        // The expected numbers in these tests depend on this size.
        text.FontSize = 20f;
        text.Value = value;
        return text;
    }
}
