/*
 * Checks the geometry, bounds and colour that a sprite renderer hands to a render list. Each test
 * adds the renderer to a fresh game object, sets its properties, and calls Render directly or
 * reads Bounds, so no engine tick takes part. The engine field is created before the test body and
 * disposed after it, and the objects are built while it is alive.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Tests.Rendering;

public sealed class SpriteRendererTests : IDisposable
{
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A 200 by 100 texture covers 2 by 1 units here, so its corners lie 1 and 0.5 from the centre.
    /// A flip swaps the two corner values on its axis instead of moving the quad: FlipX turns x
    /// from -1..1 into 1..-1.
    /// </summary>
    [Theory]
    [InlineData(false, false, -1f, -0.5f, 1f, 0.5f)]
    [InlineData(true, false, 1f, -0.5f, -1f, 0.5f)]
    [InlineData(false, true, -1f, 0.5f, 1f, -0.5f)]
    public void QuadCoversTheSpriteAroundItsPivotMirroredByFlips(bool flipX, bool flipY, float x0, float y0, float x1, float y1)
    {
        var renderer = new GameObject("s").AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("s", new HeadlessTexture(200, 100));
        renderer.FlipX = flipX;
        renderer.FlipY = flipY;
        renderer.Transform.Position = new Vector3(3f, 2f, 0f);
        var list = new RenderList();

        renderer.Render(list);

        var quad = list.Commands[0].QuadToWorld;
        // The matrix maps the unit square to the world, so (0, 0) gives the first corner: 3 - 1 =
        // 2 and 2 - 0.5 = 1.5 without flips.
        Assert.Equal(new Vector2(3f + x0, 2f + y0), Vector2.Transform(Vector2.Zero, quad));
        Assert.Equal(new Vector2(3f + x1, 2f + y1), Vector2.Transform(Vector2.One, quad));
    }

    [Fact]
    public void BoundsFollowRotationAndScale()
    {
        var renderer = new GameObject("s").AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("s", new HeadlessTexture(200, 100));
        renderer.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        renderer.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        var bounds = renderer.Bounds;

        // Scaling 2 by 1 units by two gives 4 by 2, and the quarter turn swaps that to 2 by 4,
        // centred on the origin.
        Assert.Equal(-1f, bounds.X, 4);
        Assert.Equal(-2f, bounds.Y, 4);
        Assert.Equal(2f, bounds.Width, 4);
        Assert.Equal(4f, bounds.Height, 4);
    }

    [Fact]
    public void NoSpriteDrawsNothing()
    {
        var renderer = new GameObject("s").AddComponent<SpriteRenderer>();
        var list = new RenderList();
        renderer.Render(list);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void TintIsPassedOn()
    {
        var renderer = new GameObject("s").AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("s", new HeadlessTexture(4, 4));
        renderer.Color = new Color(1f, 0.5f, 0f, 0.25f);
        var list = new RenderList();
        renderer.Render(list);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), list.Commands[0].Color);
    }
}
