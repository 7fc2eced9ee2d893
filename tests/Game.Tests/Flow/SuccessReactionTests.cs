/*
 * Invokes the success reactions directly on bare objects and lets the engine run at 60 frames a
 * second to see their effect. The tween reaction needs engine time to progress, whereas the order
 * reaction is checked straight after Invoke.
 */
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Game.Tests.Flow;

public sealed class SuccessReactionTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Engine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ScaleGrowsTheObjectToTheDestinationsLocalScale()
    {
        var destination = new GameObject("Destination").Transform;
        destination.LocalScale = new Vector3(2f, 3f, 1f);
        var tween = new GameObject("Box").AddComponent<TweenWhenSuccess>();
        tween.type = TweenType.Scale;
        tween.destination = destination;
        tween.duration = 0.5f;

        tween.Invoke();
        _engine.Run(0.25f, Frame);
        // Halfway through, a linear growth from 1 to 2 would be at 1.5; the wide range leaves room
        // for easing and frame rounding.
        Assert.InRange(tween.Transform.LocalScale.X, 1.2f, 1.8f);
        _engine.Run(0.3f, Frame);
        // At 0.55 s the 0.5 s tween is over and must have landed exactly on the destination's
        // scale, not merely near it.
        Assert.Equal(new Vector3(2f, 3f, 1f), tween.Transform.LocalScale);
    }

    [Fact]
    public void OpacityWithoutASpriteDoesNothing()
    {
        var tween = new GameObject("Empty").AddComponent<TweenWhenSuccess>();
        tween.type = TweenType.Opacity;
        tween.Invoke();
        // The object has neither a sprite nor a destination, so the test also fails if running the
        // reaction throws.
        _engine.Run(1.2f, Frame);

        Assert.Equal(Vector3.Zero, tween.Transform.Position);
    }

    [Fact]
    public void AMoveWithoutDelayStartsInTheSameFrame()
    {
        var destination = new GameObject("Destination").Transform;
        destination.Position = new Vector3(10f, 0f, 0f);
        var tween = new GameObject("Box").AddComponent<TweenWhenSuccess>();
        // The type is left at its default, which moves the object, and a single tick must already
        // show progress.
        tween.destination = destination;
        tween.Invoke();
        _engine.Tick(Frame);

        Assert.True(tween.Transform.Position.X > 0f);
    }

    [Fact]
    public void ChangeOrderSetsTheSpritesOrder()
    {
        var go = new GameObject("Sprite");
        var reaction = go.AddComponent<ChangeOrderWhenSuccess>();
        reaction.sprite = go.AddComponent<SpriteRenderer>();
        reaction.order = 7;
        reaction.Invoke();

        Assert.Equal(7, reaction.sprite.SortingOrder);
    }
}
