/*
 * Checks how a horizontal layout group places and sizes its children. Each test builds a row on
 * the fixture's canvas, sets padding, spacing and alignment, and compares the children's world
 * rectangles. Layout is triggered once by running a frame and once by calling SetLayout directly.
 */
using System.Numerics;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Platform.Tests.UI;

public sealed class LayoutGroupTests : UIFixture
{
    // A 600×100 row at the screen's centre (world x 660–1260, y 490–590), padding 10, spacing 20, three 100×50 children.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, new[] { 670f, 790f, 910f }, 100f, 530f)]
    [InlineData(TextAnchor.MiddleCenter, false, new[] { 790f, 910f, 1030f }, 100f, 515f)]
    [InlineData(TextAnchor.LowerRight, false, new[] { 910f, 1030f, 1150f }, 100f, 500f)]
    [InlineData(TextAnchor.MiddleCenter, true, new[] { 670f, 870f, 1070f }, 180f, 515f)]
    public void ChildrenSitInARowByAlignment(TextAnchor alignment, bool expand, float[] xs, float width, float y)
    {
        var row = Element("Row", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 100f));
        var layout = With<HorizontalLayoutGroup>(row);
        layout.Padding = RectOffset.All(10);
        layout.Spacing = 20f;
        layout.ChildAlignment = alignment;
        layout.ChildControlWidth = expand;
        layout.ChildForceExpandWidth = expand;
        // The inactive child stands between active ones, so a slot or gap kept for it would shift
        // "b" and "c". Three children and two gaps take 340 of the inner 580, so centring starts
        // at 670 + 120 = 790. Expanded children share 580 - 40, which is 180 each.
        var children = new[] { Child(row, "a"), Child(row, "hidden"), Child(row, "b"), Child(row, "c") };
        children[1].GameObject.SetActive(false);

        Frames(1);

        Assert.Equal(xs, new[] { children[0], children[2], children[3] }.Select(c => MathF.Round(c.WorldRect.X, 2)));
        Assert.All(new[] { children[0], children[2], children[3] }, c =>
        {
            Assert.Equal(width, c.WorldRect.Width, 2);
            Assert.Equal(y, c.WorldRect.Y, 2);
        });
    }

    [Fact]
    public void ControlledHeightFillsThePaddedRow()
    {
        var row = Element("Row", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 100f));
        var layout = With<HorizontalLayoutGroup>(row);
        layout.Padding = new RectOffset(0, 0, 5, 15);
        layout.ChildControlHeight = true;
        var child = Child(row, "a");

        layout.SetLayout();

        // Padding is 5 at the top and 15 at the bottom: 100 - 20 = 80 high, starting at 490 + 15 =
        // 505.
        Assert.Equal(80f, child.WorldRect.Height, 2);
        Assert.Equal(505f, child.WorldRect.Y, 2);
    }

    private static RectTransform Child(RectTransform row, string name) =>
        Element(name, row.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 50f));
}
