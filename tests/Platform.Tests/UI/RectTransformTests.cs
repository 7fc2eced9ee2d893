/*
 * Checks how anchors, pivot, offsets and canvas scale turn into world rectangles. Tests place
 * elements on the fixture's canvas, often resize the screen, and compare WorldRect in pixels with
 * y growing upwards. Others go the opposite way, from a moved transform back to the anchored
 * position or from screen points to world and local points. No frame is run, so results must be up
 * to date as soon as a property or the screen size changes.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Platform.Tests.UI;

public sealed class RectTransformTests : UIFixture
{
    // A 400×200 panel with the given anchors and pivot; its world rectangle on screens of two sizes.
    [Theory]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 760f, 440f, 400f, 200f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 506.67f, 293.33f, 266.67f, 133.33f)]
    [InlineData(1920, 1080, 0f, 1f, 0f, 1f, 0f, 880f, 400f, 200f)]
    [InlineData(1280, 720, 0f, 1f, 0f, 1f, 0f, 586.67f, 266.67f, 133.33f)]
    [InlineData(1920, 1080, 1f, 0f, 1f, 0f, 1520f, 0f, 400f, 200f)]
    [InlineData(1280, 720, 1f, 0f, 0.5f, 0.5f, 1146.67f, -66.67f, 266.67f, 133.33f)]
    public void AnchorAndPivotPlaceTheRectAtBothResolutions(int width, int height, float anchorX, float anchorY, float pivotX, float pivotY, float x, float y, float w, float h)
    {
        Screen.Of(Engine).Resize(Engine, width, height);
        var panel = RectTransform.Create("Panel", Canvas.Transform);
        panel.AnchorMin = panel.AnchorMax = new Vector2(anchorX, anchorY);
        panel.Pivot = new Vector2(pivotX, pivotY);
        panel.SizeDelta = new Vector2(400f, 200f);
        panel.AnchoredPosition = Vector2.Zero;

        // On 1280×720 the canvas scale is 2/3, so 400×200 becomes 266.67×133.33. In the last case
        // the centred pivot sits on the bottom right corner, so x is 1280 - 133.33 = 1146.67 and y
        // is -66.67, partly off screen.
        AssertRect(new Rect(x, y, w, h), panel.WorldRect);
    }

    [Fact]
    public void StretchedChildKeepsItsInsetsWhenTheScreenChanges()
    {
        // Keeps one unit equal to one pixel, so the insets are still 20 after the resize.
        Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var full = RectTransform.Create("Full", Canvas.Transform);
        full.Stretch(inset: 20f);
        // Its centre lies 50 in from the parent's top right corner: the parent ends at (1900,
        // 1060), so the rectangle starts at (1800, 960). After the resize the parent ends at (980,
        // 480) and the start becomes (880, 380).
        var corner = Element("Corner", full.Transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-50f, -50f));

        AssertRect(new Rect(20f, 20f, 1880f, 1040f), full.WorldRect);
        AssertRect(new Rect(1800f, 960f, 100f, 100f), corner.WorldRect);

        Screen.Of(Engine).Resize(Engine, 1000, 500);

        AssertRect(new Rect(20f, 20f, 960f, 460f), full.WorldRect);
        AssertRect(new Rect(880f, 380f, 100f, 100f), corner.WorldRect);
        Assert.Equal(new Vector2(-50f, -50f), corner.AnchoredPosition);
    }

    [Theory]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1f, 0.5f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 0.5f, 0.7071f)]
    [InlineData(CanvasScaleMode.Fit, 0.5f, 0.5f)]
    [InlineData(CanvasScaleMode.Fill, 0.5f, 1f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 0.5f, 2f)]
    public void ScaleModesOnAScreenOfAnotherShape(CanvasScaleMode mode, float match, float scale)
    {
        // Set for every mode, though only ConstantPixelSize may use it. The screen has the full
        // reference width and half the height, so the ratios are 1 and 0.5. Fit takes the smaller,
        // Fill the larger, and a match of 0.5 gives their geometric mean, 0.7071.
        Canvas.ScaleFactor = 2f;
        Canvas.MatchWidthOrHeight = match;
        Canvas.ScaleMode = mode;
        Screen.Of(Engine).Resize(Engine, 1920, 540);

        Assert.Equal(scale, Canvas.Scale, 3);
        // The canvas's own size is the screen divided by the scale, while its world rectangle
        // stays at screen pixels.
        Assert.Equal(1920f / scale, Canvas.RectTransform.Size.X, 0);
        Assert.Equal(540f / scale, Canvas.RectTransform.Size.Y, 0);
        AssertRect(new Rect(0f, 0f, 1920f, 540f), Canvas.RectTransform.WorldRect);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPositionAndBack()
    {
        var button = Element("Button", Canvas.Transform, new Vector2(0.5f, 0f), new Vector2(200f, 100f), new Vector2(0f, 120f));

        // Local position counts from the canvas's centre: the bottom anchor is at -540, and 120
        // above it is -420.
        Assert.Equal(new Vector3(0f, -420f, 0f), button.Transform.LocalPosition);
        button.Transform.LocalPosition += new Vector3(30f, 0f, 0f);
        Assert.Equal(new Vector2(30f, 120f), button.AnchoredPosition);

        button.Pivot = new Vector2(0f, 0f);

        // Fixed anchors: the pivot moves the rectangle, not the pivot point.
        Assert.Equal(new Vector2(30f, 120f), button.AnchoredPosition);
        // The pivot point stays at (960 + 30, 120) and is now the rectangle's lower left corner.
        AssertRect(new Rect(990f, 120f, 200f, 100f), button.WorldRect);
    }

    [Fact]
    public void OffsetsDescribeTheCornersFromTheAnchors()
    {
        var bar = RectTransform.Create("Bar", Canvas.Transform);
        // The anchors come before the offsets, which are measured from them. Both lie on the top
        // edge, so y runs from 1080 - 110 to 1080 - 10 and the width is 1920 - 20.
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = Vector2.One;
        bar.OffsetMin = new Vector2(10f, -110f);
        bar.OffsetMax = new Vector2(-10f, -10f);

        AssertRect(new Rect(10f, 970f, 1900f, 100f), bar.WorldRect);
        Assert.Equal(new Vector2(-20f, 100f), bar.SizeDelta);
    }

    [Fact]
    public void ScreenPointsMeetWorldAndLocalPoints()
    {
        var panel = Element("Panel", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 200f));
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        Assert.Equal(new Vector2(100f, 1080f - 300f), Canvas.ScreenToWorld(new Vector2(100f, 300f)));
        // Screen y counts from the top, so 490 is world y 590. The point is (100, 50) from the
        // panel's centre, and the scale of 2 halves that.
        Assert.Equal(new Vector2(50f, 25f), Canvas.ScreenToLocal(panel, new Vector2(1060f, 490f)));
        // Doubled, the panel reaches x 1360, between the two points tested.
        Assert.True(panel.ContainsWorldPoint(new Vector2(1350f, 540f)));
        Assert.False(panel.ContainsWorldPoint(new Vector2(1370f, 540f)));
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Compared to one decimal, since the expected thirds are written rounded.
        Assert.Equal(expected.X, actual.X, 1);
        Assert.Equal(expected.Y, actual.Y, 1);
        Assert.Equal(expected.Width, actual.Width, 1);
        Assert.Equal(expected.Height, actual.Height, 1);
    }
}
