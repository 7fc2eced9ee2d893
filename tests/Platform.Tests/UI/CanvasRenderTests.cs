/*
 * Checks what a canvas hands to the renderer, by stepping frames and reading the recorded passes
 * and their draw commands instead of pixels. Elements are put on the fixture's canvas first, then
 * frames are run, and only then is the pass of a canvas looked up. Commands are checked by their
 * index, which follows the hierarchy, so adding or moving an element in a test shifts the expected
 * positions. The world is 1920 by 1080, with (960, 540) at its centre. The last test measures
 * memory instead of output.
 */
using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Tests.Rig;
using LastStraw.Platform.Tweening;
using LastStraw.Platform.UI;

namespace LastStraw.Platform.Tests.UI;

public sealed class CanvasRenderTests : UIFixture
{
    /// <summary>
    /// A layer index, not a mask: CullingMask needs it shifted to a single bit, 1 &lt;&lt; 8 = 256.
    /// </summary>
    private const int OtherLayer = 8;

    [Fact]
    public void CanvasesDrawAfterTheCamerasAndTextureCamerasFirst()
    {
        var main = new GameObject("Main Camera").AddComponent<Camera>();
        var preview = new GameObject("Preview Camera").AddComponent<Camera>();
        preview.TargetTexture = new HeadlessTexture(320, 180);
        // With a depth of 5 the preview camera's first place has to come from its texture target
        // and not from a low depth.
        preview.Depth = 5f;
        var top = new GameObject("Top").AddComponent<Canvas>();
        // Top gets the higher order, so it must be drawn after, and so above, the fixture's
        // canvas.
        top.SortingOrder = 3;
        Canvas.SortingOrder = 1;

        Frames(1);

        var order = Render.DrawOrder.Select(p => p switch
        {
            CameraPass c => c.Camera.Name,
            OverlayPass o => ((Canvas)o.Overlay).Name,
            _ => "?",
        });
        Assert.Equal(["Preview Camera", "Main Camera", "Canvas", "Top"], order);
        var texturePass = (CameraPass)Render.DrawOrder[0];
        Assert.Equal(new Rect(0f, 0f, 320f, 180f), texturePass.PixelRect);
        Assert.Same(preview.TargetTexture, texturePass.Target);
        var overlay = Render.PassOf(Canvas)!;
        // An overlay has no clear colour, as clearing would wipe out what the cameras drew before
        // it.
        Assert.Null(overlay.ClearColor);
        // The canvas origin lands on pixel row 1080, the bottom edge, because Y points up on the
        // canvas and down in pixels.
        Assert.Equal(new Vector2(0f, 1080f), Vector2.Transform(Vector2.Zero, overlay.ToPixels));
    }

    [Fact]
    public void HierarchyOrderWithGroupAlphaAndNestedCanvases()
    {
        var panel = With<Image>(Element("Panel", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(800f, 600f)));
        With<CanvasGroup>(panel.RectTransform).Alpha = 0.5f;
        var title = With<Text>(Element("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(400f, 100f)));
        title.Value = "SETTINGS";
        var icon = With<Image>(Element("Icon", panel.Transform, new Vector2(0f, 0f), new Vector2(50f, 50f)));
        icon.Color = new Color(1f, 0f, 0f, 0.8f);
        var part = With<Image>(Element("Part", panel.Transform, new Vector2(1f, 1f), new Vector2(50f, 50f)));
        var sub = Element("Sub", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
        With<Image>(sub);
        var own = With<Canvas>(Element("Own", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f)));
        // With its own sorting this nested canvas gets a separate pass, ordered by its 7 among all
        // the overlays.
        own.OverrideSorting = true;
        own.SortingOrder = 7;
        With<Image>(own.GetComponent<RectTransform>()!);
        part.GameObject.SetActive(false);

        Frames(1);

        var commands = Render.PassOf(Canvas)!.List.Commands.ToArray();
        // Panel, title, icon and sub. The part is inactive, and the image under the nested canvas
        // goes into that canvas's own list.
        Assert.Equal(4, commands.Length);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), commands[0].Color);
        Assert.Equal("SETTINGS", commands[1].Text);
        // The icon's own alpha is multiplied by that of the group above it: 0.8 × 0.5 = 0.4.
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), commands[2].Color);
        var ownPass = Render.PassOf(own)!;
        Assert.Equal(1, ownPass.List.Count);
        // A separate pass does not cut the nested canvas off from the group above it, so its image
        // is faded to 0.5 as well.
        Assert.Equal(0.5f, ownPass.List.Commands[0].Color.A);
        Assert.Equal(new[] { Canvas, own }, Render.OverlayPasses.Select(p => p.Overlay));
    }

    [Fact]
    public void ARigGraphicDrawsInItsRectangleInHierarchyOrderFadedByItsGroup()
    {
        var panel = With<Image>(Element("Panel", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(800f, 600f)));
        With<CanvasGroup>(panel.RectTransform).Alpha = 0.5f;
        var slot = Element("Character", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 300f));
        var rig = With<RigGraphic>(slot);
        rig.Data = TestRig.Load();
        rig.AnimationName = "idle";
        var front = With<Image>(Element("Front", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f)));

        Frames(2);

        var commands = Render.PassOf(Canvas)!.List.Commands.ToArray();
        // One command for the panel, three for the rig and one for the front image, so the range
        // 1..4 below is just the rig.
        Assert.Equal(5, commands.Length);
        Assert.Null(commands[0].Texture);
        Assert.NotNull(commands[1].Texture);
        Assert.Equal(front.RectTransform.WorldRect.X, Vector2.Transform(Vector2.Zero, commands[4].QuadToWorld).X, 2);
        Assert.All(commands[1..4], c => Assert.Equal(0.5f, c.Color.A));

        // The same as the rig draws itself into its rectangle at (760, 390)–(1160, 690) in world space.
        var direct = new RenderList();
        rig.Draw(direct, new Rect(-200f, -150f, 400f, 300f), Matrix3x2.CreateTranslation(960f, 540f));
        // Only the quads are compared, since the direct draw does not go through the group and so
        // lacks its fade.
        Assert.Equal(direct.Commands.ToArray().Select(c => c.QuadToWorld), commands[1..4].Select(c => c.QuadToWorld));
    }

    [Fact]
    public void RawImageShowsAPreviewCamerasTexture()
    {
        var camera = new GameObject("Preview Camera").AddComponent<Camera>();
        camera.CullingMask = 1 << OtherLayer;
        ITextureFactory textures = new HeadlessTextureFactory();
        camera.TargetTexture = textures.CreateRenderTexture(64, 32);
        var raw = With<RawImage>(Element("Preview", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(640f, 320f)));
        raw.Texture = camera.TargetTexture;
        // The right half of the texture: 0.5 × 64 puts the source rectangle at X = 32 with a width
        // of 32, over the full height of 32.
        raw.UvRect = new Rect(0.5f, 0f, 0.5f, 1f);

        Frames(1);

        var command = Assert.Single(Render.PassOf(Canvas)!.List.Commands.ToArray());
        Assert.Same(camera.TargetTexture, command.Texture);
        Assert.Equal(new RectInt(32, 0, 32, 32), command.Source);
        // The aspect comes from the target, 64 / 32, and not from the screen.
        Assert.Equal(2f, camera.Aspect);

        // Without a target the camera goes back to covering the whole screen.
        camera.TargetTexture = null;
        Assert.Equal(new Rect(0f, 0f, 1920f, 1080f), camera.PixelRect);
    }

    [Fact]
    public void TweensFadeAndMoveTheElements()
    {
        var image = With<Image>(Element("Image", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f)));
        var group = With<CanvasGroup>(image.RectTransform);
        var sprite = new GameObject("World").AddComponent<SpriteRenderer>();
        image.DoFade(0.25f, 0.5f);
        // DoColor sets alpha too. Both tweens on this image end at 0.25, so the result does not
        // depend on which of them writes last.
        image.DoColor(new Color(0f, 1f, 0f, 0.25f), 0.5f);
        group.DoFade(0f, 0.5f);
        image.RectTransform.DoAnchorPos(new Vector2(40f, -20f), 0.5f);
        image.RectTransform.DoSizeDelta(new Vector2(300f, 10f), 0.5f);
        sprite.DoFade(0.5f, 0.5f);

        // Runs well past the 0.5 s of the tweens, so the end values can be compared exactly.
        Frames(40);

        Assert.Equal(new Color(0f, 1f, 0f, 0.25f), image.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(40f, -20f), image.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(300f, 10f), image.RectTransform.SizeDelta);
        Assert.Equal(0.5f, sprite.Color.A);
        // With the group's alpha at 0 the image is left out of the list altogether, not drawn
        // transparent.
        Assert.Empty(Render.PassOf(Canvas)!.List.Commands.ToArray());
    }

    [Fact]
    public void DrawingAndRaycastingAUiFrameAllocatesNothing()
    {
        for (var i = 0; i < 20; i++)
        {
            // Spreads the buttons along the middle of the canvas. Number 10 has its anchor at 0.5,
            // which puts it under the point that is raycast below.
            var rect = Element($"Button {i}", Canvas.Transform, new Vector2(i / 20f, 0.5f), new Vector2(80f, 80f));
            With<Image>(rect);
            With<Button>(rect);
            var label = With<Text>(Element("Label", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(80f, 40f)));
            label.Value = $"B{i}";
            label.OutlineWidth = 2f;
        }

        var results = new List<RaycastResult>();
        var pointer = Engine.RequireService<PointerEventSystem>();
        // Warms everything up before the measurement: the frames and the first raycast let lists
        // grow and code compile, which would otherwise count as allocations.
        Frames(3);
        pointer.RaycastAll(new Vector2(960f, 540f), results);
        // Counts this thread only. Anything added between here and the second reading is measured
        // too, so the assertions have to stay after it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1);
        pointer.RaycastAll(new Vector2(960f, 540f), results);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Makes sure the raycast had something to find, as an empty result would make the zero
        // above worthless.
        Assert.NotEmpty(results);
    }
}
