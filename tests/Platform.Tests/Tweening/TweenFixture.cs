/*
 * Gives each tween test an engine of its own, steps it by whole frames and disposes it afterwards,
 * so clock and tweens do not carry over between tests.
 */
using System.Numerics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tweening;

namespace LastStraw.Platform.Tests.Tweening;

/// <summary>One engine per test, stepped in frames of 0.1 s unless told otherwise.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Frame = 0.1f;

    protected Engine Engine { get; } = new();

    /// <summary>
    /// Looked up on each access, so building the fixture asks for no manager; one test needs
    /// GetService to return null first.
    /// </summary>
    protected TweenManager Manager => TweenManager.Of(Engine);

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static Transform NewTransform(string name = "target", Vector3 position = default) =>
        new GameObject(name) { Transform = { Position = position } }.Transform;

    protected void Frames(int count, float delta = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Tick(delta);
        }
    }
}
