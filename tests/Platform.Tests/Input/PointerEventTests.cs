/*
 * Drives PointerEventSystem with simulated input and compares the handler calls, written as
 * "name:event" strings to the shared _events list, with the expected sequence. Target builds an
 * object that can be hit and whose Probe logs its mouse hooks, and FakeCanvas does the same for
 * UI. Events are sent during Engine.Tick, so a test queues input, ticks and then looks at the
 * list. Other tests query colliders, Physics2D and the raycasters directly, without a frame.
 */
using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Tests.Input;

public sealed class PointerEventTests : IDisposable
{
    private const int OtherLayer = 8;

    private readonly Engine _engine = new();
    private readonly SimulatedInput _input = new();
    private readonly List<string> _events = [];
    private readonly PointerEventSystem _pointer;

    public PointerEventTests()
    {
        InputSystem.Install(_engine, _input);
        _pointer = PointerEventSystem.Install(_engine);
        // Sorting layers are named from back to front, and they are defined before Target assigns
        // them by name.
        SortingLayers.Of(_engine).Define("Back", "Default", "Front");
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The layer is compared first, so Front 0 beats Default 9 and Back 5 loses to Default -5.
    /// Within a layer the higher order wins, and on a full tie the object later in the hierarchy,
    /// here b, is on top.
    /// </summary>
    [Theory]
    [InlineData("Front", 0, "Default", 9, "a")]
    [InlineData("Default", 1, "Default", 0, "a")]
    [InlineData("Default", 0, "Default", 0, "b")]
    [InlineData("Back", 5, "Default", -5, "b")]
    public void TopmostBySortingLayerThenOrderThenHierarchy(string layerA, int orderA, string layerB, int orderB, string expected)
    {
        Target("a", layerA, orderA);
        Target("b", layerB, orderB);

        Click(Vector3.Zero);

        Assert.Equal([$"{expected}:down", $"{expected}:up", $"{expected}:click"], _events);
    }

    [Fact]
    public void ChildLaterInHierarchyWinsOverItsParent()
    {
        var parent = Target("parent", "Default", 0);
        Target("child", "Default", 0).Transform.SetParent(parent.Transform);

        Click(Vector3.Zero);

        Assert.Equal("child:down", _events[0]);
    }

    /// <summary>
    /// The object named under comes later in the hierarchy and would win a tie; it loses only
    /// because -1 is below the 0 that an object without a renderer counts as.
    /// </summary>
    [Fact]
    public void ObjectWithoutRendererSortsAsDefaultZero()
    {
        var bare = new GameObject("bare");
        bare.AddComponent<BoxCollider2D>();
        bare.AddComponent<Probe>().Init("bare", _events);
        Target("under", "Default", -1);

        Click(Vector3.Zero);

        Assert.Equal("bare:down", _events[0]);
    }

    /// <summary>
    /// The press frame sends only the down. Each following held frame sends a drag, even the third,
    /// in which the pointer did not move. The release frame sends only the up, with no click,
    /// because (4, 4) lies outside the box, which ends at 1 on each axis.
    /// </summary>
    [Fact]
    public void DragEachFrameAfterTheDownThenUpWhereverReleasedAndNoClickElsewhere()
    {
        Target("item", "Default", 0);

        _input.PressWorld(Vector3.Zero);
        _engine.Tick(0.016f);
        _input.MoveToWorld(new Vector3(3f, 3f, 0f));
        _engine.Tick(0.016f);
        _engine.Tick(0.016f);
        _input.ReleaseWorld(new Vector3(4f, 4f, 0f));
        _engine.Tick(0.016f);

        Assert.Equal(["item:down", "item:drag", "item:drag", "item:up"], _events);
    }

    /// <summary>
    /// Up goes to the object that took the press, and a press at (5, 0) hits none.
    /// </summary>
    [Fact]
    public void PressOnNothingThenReleaseOverAnObjectSendsNothing()
    {
        Target("item", "Default", 0);

        _input.PressWorld(new Vector3(5f, 0f, 0f));
        _engine.Tick(0.016f);
        _input.ReleaseWorld(Vector3.Zero);
        _engine.Tick(0.016f);

        Assert.Empty(_events);
    }

    /// <summary>
    /// The offset (1, 0) is scaled to (2, 0), and the default radius 0.5 grows by the larger scale,
    /// 2, to 1. So x = 2.9 is inside and 3.1 outside, while (2, 0.9) shows that the radius does not
    /// shrink to the y scale.
    /// </summary>
    [Fact]
    public void CircleColliderHitsInsideItsScaledRadiusOnly()
    {
        var go = new GameObject("ball");
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Offset = new Vector2(1f, 0f);

        Assert.True(circle.OverlapPoint(new Vector2(2.9f, 0f)));
        Assert.True(circle.OverlapPoint(new Vector2(2f, 0.9f)));
        Assert.False(circle.OverlapPoint(new Vector2(3.1f, 0f)));
    }

    /// <summary>
    /// Turned by 90 degrees, the 4 by 1 box reaches 2 along y but only 0.5 along x.
    /// </summary>
    [Fact]
    public void BoxColliderTurnsWithItsObject()
    {
        var go = new GameObject("plank");
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4f, 1f);

        Assert.True(box.OverlapPoint(new Vector2(0f, 1.9f)));
        Assert.False(box.OverlapPoint(new Vector2(1.9f, 0f)));
    }

    /// <summary>
    /// The three objects on Front would each cover the one on Back, so the hit proves that all
    /// three were passed over, each for its own reason.
    /// </summary>
    [Fact]
    public void IgnoreRaycastLayerCulledLayersAndDisabledCollidersAreNotHit()
    {
        Target("ignored", "Front", 0).GameObject.Layer = Physics2D.IgnoreRaycastLayer;
        Target("culled", "Front", 0).GameObject.Layer = OtherLayer;
        // All bits set except bit 8, so the camera draws every layer but OtherLayer.
        Camera.Main!.CullingMask = ~(1 << OtherLayer);
        Target("off", "Front", 0).GameObject.GetComponent<BoxCollider2D>()!.Enabled = false;
        Target("hit", "Back", 0);

        Click(Vector3.Zero);

        Assert.Equal("hit:down", _events[0]);
    }

    [Fact]
    public void DisabledHandlersHearNothing()
    {
        Target("item", "Default", 0).GameObject.GetComponent<Probe>()!.Enabled = false;
        Click(Vector3.Zero);
        Assert.Empty(_events);
    }

    [Fact]
    public void ObjectDestroyedDuringThePressGetsNoMoreEvents()
    {
        var item = Target("item", "Default", 0);
        _input.PressWorld(Vector3.Zero);
        _engine.Tick(0.016f);
        // Destroy takes effect at the end of the next tick. The tick after that finds the pressed
        // object gone, and the release is not passed on to anything else.
        GameObject.Destroy(item.GameObject);
        _engine.Tick(0.016f);
        _engine.Tick(0.016f);
        _input.ReleaseWorld(Vector3.Zero);
        _engine.Tick(0.016f);

        // The drag of the frame in which it is destroyed still arrives; destruction lands at its end.
        Assert.Equal(["item:down", "item:drag"], _events);
    }

    /// <summary>
    /// The canvas reports a hit at any position, the item's included, and the item's Probe stays
    /// silent from press to release.
    /// </summary>
    [Fact]
    public void UiTakesThePointerBeforeTheWorld()
    {
        Target("item", "Default", 0);
        var button = new GameObject("button") { Layer = Layers.UI };
        var canvas = new FakeCanvas(0, button, _events);
        _pointer.AddRaycaster(canvas);

        _input.PressWorld(Vector3.Zero);
        _engine.Tick(0.016f);
        _engine.Tick(0.016f);
        _input.Release();
        _engine.Tick(0.016f);

        Assert.Equal(["button:Down", "button:Drag", "button:Up"], _events);
    }

    /// <summary>
    /// The raycaster with the higher order comes first in the results although it was added last.
    /// Each result carries its element's own layer, and an element outside the UI layer is listed
    /// too.
    /// </summary>
    [Fact]
    public void RaycastAllReturnsEveryElementWithItsLayerByRaycasterOrder()
    {
        var low = new FakeCanvas(0, new GameObject("low") { Layer = Layers.UI }, _events);
        var high = new FakeCanvas(10, new GameObject("high") { Layer = OtherLayer }, _events);
        _pointer.AddRaycaster(low);
        _pointer.AddRaycaster(high);
        var results = new List<RaycastResult>();

        _pointer.RaycastAll(Vector2.Zero, results);

        Assert.Equal([("high", OtherLayer), ("low", Layers.UI)], results.Select(r => (r.GameObject.Name, r.Layer)));
        Assert.True(_pointer.IsOverUI(Vector2.Zero));
        _pointer.RemoveRaycaster(low);
        _pointer.RemoveRaycaster(high);
        Assert.False(_pointer.IsOverUI(Vector2.Zero));
    }

    /// <summary>
    /// The two objects tie on layer and order. The kept one was created first, yet once persistent
    /// it ranks above the scene's objects. OverlapPointAll lists from bottom to top, so its last
    /// entry is the one OverlapPoint returns.
    /// </summary>
    [Fact]
    public void TopmostColliderQueryFindsPersistentObjectsToo()
    {
        var kept = Target("kept", "Default", 0);
        GameObject.DontDestroyOnLoad(kept.GameObject);
        Target("scene", "Default", 0);

        Assert.Equal(kept.GameObject, Physics2D.OverlapPoint(_engine, Vector2.Zero)!.GameObject);
        var all = new List<Collider2D>();
        Physics2D.OverlapPointAll(_engine, Vector2.Zero, all);
        Assert.Equal(["scene", "kept"], all.Select(c => c.Name));
    }

    private void Click(Vector3 world)
    {
        _input.ClickWorld(world);
        _engine.Tick(0.016f);
    }

    /// <summary>
    /// The 2 by 2 box is centred on the object, so each target covers the origin and overlaps the
    /// others until moved. The renderer is returned as a handle to the object and its transform.
    /// </summary>
    private SpriteRenderer Target(string name, string layer, int order)
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        go.AddComponent<Probe>().Init(name, _events);
        return renderer;
    }

    private sealed class Probe : Component, IMouseDownHandler, IMouseDragHandler, IMouseUpHandler, IMouseUpAsButtonHandler
    {
        private string _name = string.Empty;
        private List<string> _events = [];

        /// <summary>
        /// AddComponent takes no constructor arguments, so name and list are handed over here;
        /// until then events go to a private list no test reads.
        /// </summary>
        public void Init(string name, List<string> events) => (_name, _events) = (name, events);

        public void OnMouseDown() => _events.Add(_name + ":down");

        public void OnMouseDrag() => _events.Add(_name + ":drag");

        public void OnMouseUp() => _events.Add(_name + ":up");

        public void OnMouseUpAsButton() => _events.Add(_name + ":click");
    }

    private sealed class FakeCanvas(int order, GameObject element, List<string> events) : IPointerRaycaster
    {
        public int RaycastOrder => order;

        public void Raycast(Vector2 screenPosition, List<RaycastResult> results) =>
            results.Add(new RaycastResult(element, element.Layer, 0, this));

        public void OnPointer(PointerPhase phase, RaycastResult pressed, Vector2 screenPosition) =>
            events.Add($"{pressed.GameObject.Name}:{phase}");
    }
}
