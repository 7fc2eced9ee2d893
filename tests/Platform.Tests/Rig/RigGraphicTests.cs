/*
 * Checks a rig drawn inside a rectangle, as a user interface does, instead of at a place in the
 * world. Make prepares a graphic playing "idle", a tick or a call to Initialize builds its state,
 * and Draw then receives the rectangle, the canvas matrix and optionally a colour. The tests read
 * the resulting quads from the shared list.
 */
using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;

namespace LastStraw.Platform.Tests.Rig;

public sealed class RigGraphicTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly RigDataAsset _data = TestRig.Load();
    private readonly RenderList _list = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ItDrawsInsideTheRectangleWithTheRigOriginAtThePivot()
    {
        var graphic = Make();
        _engine.Tick(0.1f);

        graphic.Draw(_list, new Rect(100f, 200f, 400f, 300f), Matrix3x2.CreateTranslation(1000f, 0f));

        // The body's bottom centre sits on the origin: bottom centre of the rectangle, 100 units per rig unit.
        var body = _list.Commands[0].QuadToWorld;
        // The rectangle's bottom centre is (100 + 200, 200), and the canvas matrix moves it to x
        // 1300. The body is 100 wide, so its left edge lies 50 before that, at 1250.
        Assert.Equal(new Vector2(1250f, 200f), body.Translation);
        Assert.Equal(100f, body.M11, 3);
        Assert.Equal(50f, body.M22, 3);
    }

    [Fact]
    public void FitToRectScalesTheSetupPoseIntoTheRectangle()
    {
        var graphic = Make();
        graphic.FitToRect = true;
        _engine.Tick(0.1f);

        graphic.Draw(_list, new Rect(0f, 0f, 300f, 300f), Matrix3x2.Identity);

        // The limits start inverted so that the first corner replaces both. Two opposite corners
        // per quad are enough while the quads are not rotated.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var command in _list.Commands)
        {
            foreach (var corner in new[] { Vector2.Zero, Vector2.One })
            {
                var p = Vector2.Transform(corner, command.QuadToWorld);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        // Width is the tighter fit here: the rig fills all 300 units across and is centred
        // vertically at 150.
        Assert.Equal(0f, min.X, 2);
        Assert.Equal(300f, max.X, 2);
        Assert.Equal(150f, (min.Y + max.Y) / 2f, 2);
    }

    [Fact]
    public void ANewRigCanBeSetAndInitialisedAtOnce()
    {
        var graphic = Make();
        _engine.Tick(0.1f);
        var other = RigDataAsset.Parse(TestRig.Json.Replace("\"tiny\"", "\"other\"", StringComparison.Ordinal), "other.rig.json", TestRig.Resolve);

        graphic.Data = other;
        Assert.False(graphic.IsReady);
        // Builds the new state at once, so State can be used on the next line without waiting for
        // a tick.
        Assert.True(graphic.Initialize());
        graphic.State!.SetAnimation(0, "wave", true);
        graphic.Refresh();

        Assert.Equal("other", graphic.State.Data.Name);
        // The property was never set to "wave"; it reports what the state is playing.
        Assert.Equal("wave", graphic.AnimationName);
        _engine.Tick(0.25f);
        Assert.Equal(45f, graphic.Pose!.FindBone("arm")!.Rotation, 3);
    }

    /// <summary>
    /// The list is not cleared between the steps, so the final count of 3 also shows that the
    /// earlier calls added nothing. Reactivating needs no further tick before drawing.
    /// </summary>
    [Fact]
    public void WithoutDataOrWhenInactiveItDrawsNothing()
    {
        var graphic = Make();
        graphic.Data = null;
        _engine.Tick(0.1f);
        graphic.Draw(_list, new Rect(0f, 0f, 10f, 10f), Matrix3x2.Identity);
        Assert.Equal(0, _list.Count);

        graphic.Data = _data;
        _engine.Tick(0.1f);
        graphic.GameObject.SetActive(false);
        graphic.Draw(_list, new Rect(0f, 0f, 10f, 10f), Matrix3x2.Identity);
        Assert.Equal(0, _list.Count);

        graphic.GameObject.SetActive(true);
        graphic.Draw(_list, new Rect(0f, 0f, 10f, 10f), Matrix3x2.Identity);
        Assert.Equal(3, _list.Count);
    }

    [Fact]
    public void ItIsNotReadyBeforeItsFirstFrameAndTakesItsTintTimesTheCanvasColour()
    {
        var graphic = Make();
        graphic.Color = new Color(1f, 1f, 1f, 0.5f);
        Assert.False(graphic.IsReady);

        _engine.Tick(0.1f);
        graphic.Draw(_list, new Rect(0f, 0f, 10f, 10f), Matrix3x2.Identity, new Color(1f, 1f, 1f, 0.5f));

        Assert.True(graphic.IsReady);
        // The graphic's alpha and the canvas alpha multiply: 0.5 × 0.5 = 0.25.
        Assert.All(_list.Commands.ToArray(), c => Assert.Equal(0.25f, c.Color.A));
    }

    private RigGraphic Make()
    {
        var graphic = new GameObject("graphic").AddComponent<RigGraphic>();
        graphic.Data = _data;
        graphic.AnimationName = "idle";
        return graphic;
    }
}
