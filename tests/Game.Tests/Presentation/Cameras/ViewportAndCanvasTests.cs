/*
 * Checks two components that react to the screen's shape: ViewportHandler, which sizes an
 * orthographic camera, and CanvasHelper, which fits a child rectangle to the safe area. The
 * viewport tests read the size straight after adding the component or resizing, with no frame in
 * between. The canvas test ticks after each change, and its helpers share one CanvasScreenState
 * for the engine, which holds their list and the change event.
 */
using System.Numerics;
using LastStraw.Game.Presentation.Cameras;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Tests.Presentation.Cameras;

public sealed class ViewportAndCanvasTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(1080, 2400, 6.25f)]
    [InlineData(1536, 2048, 5f)]
    [InlineData(1080, 1920, 5f)]
    [InlineData(1920, 1080, 5f)]
    public void TheViewportShowsTheDesignHeightOrKeepsTheDesignWidth(int width, int height, float size)
    {
        Screen.Of(_engine).Resize(_engine, width, height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.GameObject.AddComponent<ViewportHandler>();

        Assert.Equal(size, camera.OrthographicSize, 4);
    }

    [Fact]
    public void TheViewportIsSizedAgainWhenTheWindowChanges()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.GameObject.AddComponent<ViewportHandler>();

        Screen.Of(_engine).Resize(_engine, 1080, 2400);

        Assert.Equal(6.25f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void OnlyTheFirstCanvasPollsAndBothGetTheirSafeAreaAnchors()
    {
        var screen = Screen.Of(_engine);
        screen.Resize(_engine, 1280, 720);
        var (first, firstArea) = CanvasWithSafeArea("First");
        var (second, secondArea) = CanvasWithSafeArea("Second");
        var changes = 0;
        var shared = CanvasScreenState.Of(_engine);
        shared.OnResolutionOrOrientationChanged.AddListener(() => changes++);
        _engine.Tick(Frame);
        Assert.Equal([first, second], shared.helpers);
        Assert.Equal((Vector2.Zero, Vector2.One), (firstArea.AnchorMin, firstArea.AnchorMax));

        // Anchors are fractions of the 1280 by 720 screen: 64 / 1280 and 36 / 720 give 0.05, while
        // (64 + 1152) / 1280 and (36 + 648) / 720 give 0.95.
        screen.SetSafeArea(new Rect(64f, 36f, 1152f, 648f));
        _engine.Tick(Frame);

        foreach (var area in new[] { firstArea, secondArea })
        {
            Assert.Equal(0.05f, area.AnchorMin.X, 4);
            Assert.Equal(0.05f, area.AnchorMin.Y, 4);
            Assert.Equal(0.95f, area.AnchorMax.X, 4);
            Assert.Equal(0.95f, area.AnchorMax.Y, 4);
        }

        // A new safe area alone moves the anchors of both canvases without raising the resolution
        // event.
        Assert.Equal(0, changes);
        screen.Resize(_engine, 1600, 900);
        _engine.Tick(Frame);
        // Two helpers are listed but the event is raised once for the resize, which also brings
        // the safe area back to the full screen.
        Assert.Equal(1, changes);
        Assert.Equal((Vector2.Zero, Vector2.One), (secondArea.AnchorMin, secondArea.AnchorMax));

        // Removing the helper at the head of the list must not stop the watching: the second one
        // then notices the turn to portrait. Width, height and orientation change together there,
        // yet count as one event.
        GameObject.Destroy(first.GameObject);
        _engine.Tick(Frame);
        Assert.Equal([second], shared.helpers);
        screen.Resize(_engine, 720, 1280);
        _engine.Tick(Frame);
        Assert.Equal((2, ScreenOrientation.Portrait), (changes, shared.lastOrientation));
    }

    private static (CanvasHelper Helper, RectTransform SafeArea) CanvasWithSafeArea(string name)
    {
        var go = new GameObject(name);
        // The object stays inactive until the canvas and the child named SafeAreaName exist, so
        // the helper first becomes active with both already in place.
        go.SetActive(false);
        go.AddComponent<Canvas>();
        var area = RectTransform.Create(CanvasHelper.SafeAreaName, go.Transform);
        area.Stretch();
        var helper = go.AddComponent<CanvasHelper>();
        go.SetActive(true);
        return (helper, area);
    }
}
