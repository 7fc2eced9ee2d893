/*
 * Checks which UI elements lie under a point and which handlers then receive pointer events. The
 * raycast tests build overlapping elements and compare the hit list, topmost first, for different
 * canvases, groups, masks and states. The event tests feed presses, moves and releases through the
 * fixture's input, with a frame after each so that it is processed. Probe components write down
 * the callbacks they get, and the tests compare the exact sequence.
 */
using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Platform.Tests.UI;

public sealed class RaycastTests : UIFixture
{
    /// <summary>
    /// Serves as a layer distinct from Layers.UI and as a bit number in the raycast mask.
    /// </summary>
    private const int OtherLayer = 8;

    /// <summary>
    /// The middle of a 1920×1080 screen, which is the same point whether y is counted from the top
    /// or the bottom.
    /// </summary>
    private static readonly Vector2 _centre = new(960f, 540f);
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty.
    /// </summary>
    private readonly List<RaycastResult> _results = [];

    private PointerEventSystem Pointer => Engine.RequireService<PointerEventSystem>();

    [Fact]
    public void EveryElementUnderThePointerTopmostFirstAcrossCanvases()
    {
        var back = Element("Back", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 600f));
        With<Image>(back);
        var label = Element("Label", back.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        With<Text>(label);
        With<Image>(Element("Front", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(50f, 50f)));
        With<Image>(Element("Elsewhere", Canvas.Transform, new Vector2(0f, 0f), new Vector2(50f, 50f)));
        var popup = new GameObject("Popup").AddComponent<Canvas>();
        popup.SortingOrder = 10;
        With<Image>(Element("Dialog", popup.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f))).GameObject.Layer = OtherLayer;

        Pointer.RaycastAll(_centre, _results);

        // The popup's higher sorting order puts Dialog first. Within the other canvas a later
        // sibling lies above an earlier one with its whole subtree, and a child above its parent:
        // Front, Label, Back. Elsewhere sits in a corner, away from the point.
        Assert.Equal([("Dialog", OtherLayer), ("Front", Layers.UI), ("Label", Layers.UI), ("Back", Layers.UI)], _results.Select(r => (r.GameObject.Name, r.Layer)));
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, false)]
    [InlineData(true, false, true, true)]
    public void RaycastTargetsAndCanvasGroupsDecideWhatIsHit(bool raycastTarget, bool groupBlocks, bool ignoreParentGroups, bool hit)
    {
        // The outer group has no graphic of its own, so only Inner can be hit, and IsOverUI must
        // agree with the list. When the outer group does not block, Inner is hit only if its own
        // group ignores its parents.
        var group = Element("Group", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(300f, 300f));
        With<CanvasGroup>(group).BlocksRaycasts = groupBlocks;
        var inner = Element("Inner", group.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        With<CanvasGroup>(inner).IgnoreParentGroups = ignoreParentGroups;
        With<Image>(inner).RaycastTarget = raycastTarget;

        Pointer.RaycastAll(_centre, _results);

        Assert.Equal(hit, _results.Any(r => r.GameObject.Name == "Inner"));
        Assert.Equal(hit, Pointer.IsOverUI(_centre));
    }

    [Fact]
    public void AnElementShrunkToNothingTakesNoPointerAnywhere()
    {
        // A shrink-away tween leaves its button active at scale 0, in a corner of the screen.
        var shrunk = Element("Shrunk", Canvas.Transform, new Vector2(1f, 1f), new Vector2(100f, 100f));
        With<Image>(shrunk);
        // A scale of 0 has no inverse, so a pointer position cannot be mapped into the element.
        // That has to count as a miss, even for a point far from its corner.
        shrunk.Transform.LocalScale = Vector3.Zero;
        With<Image>(Element("Below", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f)));

        Pointer.RaycastAll(_centre, _results);

        Assert.Equal(["Below"], _results.Select(r => r.GameObject.Name));
    }

    [Fact]
    public void InactiveDisabledAndMaskedElementsAreNotHit()
    {
        With<Image>(Element("Hidden", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f))).GameObject.SetActive(false);
        With<Image>(Element("Off", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f))).Enabled = false;
        With<Image>(Element("Preview", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f))).GameObject.Layer = OtherLayer;
        With<Image>(Element("Seen", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f)));
        // Clears bit 8 only, so Preview is filtered out by its layer while Seen stays hittable.
        Canvas.RaycastMask = ~(1 << OtherLayer);

        Pointer.RaycastAll(_centre, _results);

        Assert.Equal(["Seen"], _results.Select(r => r.GameObject.Name));
    }

    [Fact]
    public void AClickOnAButtonOverAColliderReachesOnlyTheButton()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var crate = new GameObject("Crate");
        // Wide enough to lie under both clicks, so the button alone decides which of them reaches
        // the crate.
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 4f);
        var world = crate.AddComponent<WorldProbe>();
        var button = With<Button>(Element("Button", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 100f)));
        With<Image>(button.GetComponent<RectTransform>()!);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Click(_centre);
        // The button spans x 860 to 1060, so this click at 1110 misses it and is the only one the
        // crate may record.
        Click(_centre + new Vector2(150f, 0f));

        Assert.Equal(1, clicks);
        Assert.Equal(["down", "up", "click"], world.Events);
    }

    [Fact]
    public void DownUpClickAndDragReachTheNearestHandlersUpTheHierarchy()
    {
        var card = Element("Card", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
        // The card has the handlers but no graphic. Art takes the hit and the events climb to the
        // card, which is why the press is logged as "down:Art".
        var probe = With<UiProbe>(card);
        With<Image>(Element("Art", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f)));

        Input.Press(_centre);
        Frames(1);
        Input.MoveTo(_centre + new Vector2(5f, 0f));
        Frames(1);
        // The first move of 5 pixels stays under the threshold and logs nothing. This one is 30
        // from the press, so the drag begins with 30, while its delta is only the 25 since the
        // previous frame.
        Input.MoveTo(_centre + new Vector2(30f, 0f));
        Frames(1);
        Input.Release(_centre + new Vector2(30f, 0f));
        Frames(1);

        // Dragged by the pressed object itself, so the release over it still clicks.
        Assert.Equal(["down:Art", "begin:30", "drag:25", "up", "click", "end"], probe.Events);
    }

    [Theory]
    // How far the pointer moves from where it was pressed; whether that makes a drag. The threshold is 10 px.
    [InlineData(9.9f, 0f, false)]
    [InlineData(10f, 0f, true)]
    [InlineData(0f, -10f, true)]
    [InlineData(6f, 7.9f, false)]
    [InlineData(6f, 8f, true)]
    public void ADragBeginsOnceThePointerHasMovedTenPixels(float dx, float dy, bool drags)
    {
        var card = Element("Card", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
        With<Image>(card);
        var probe = With<UiProbe>(card);

        // The threshold is a straight-line distance and includes 10 itself: (6, 7.9) is about 9.92
        // and stays a click, while (6, 8) is exactly 10 and drags. One move makes the delta equal
        // to the whole offset, so "begin" and "drag" carry the same number. The dragging cases use
        // whole numbers, so 960 + dx - 960 gives dx back exactly.
        Input.Press(_centre);
        Frames(1);
        Input.MoveTo(_centre + new Vector2(dx, dy));
        Frames(1);
        Input.Release(_centre + new Vector2(dx, dy));
        Frames(1);

        Assert.Equal(drags ? ["down:Card", $"begin:{dx}", $"drag:{dx}", "up", "click", "end"] : ["down:Card", "up", "click"], probe.Events);
    }

    [Fact]
    public void ReleasedElsewhereIsUpWithoutClick()
    {
        var card = Element("Card", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        With<Image>(card);
        var probe = With<UiProbe>(card);

        Input.Press(_centre);
        Frames(1);
        // Outside the card, which covers 910 to 1010 across. The pressed object still gets its
        // "up" but no "click".
        Input.Release(new Vector2(10f, 10f));
        Frames(1);
        // A full click afterwards shows that the abandoned press left no state behind.
        Click(_centre);

        Assert.Equal(["down:Card", "up", "down:Card", "up", "click"], probe.Events);
    }

    /// <summary>
    /// Records the collider callbacks in order; "click" stands for OnMouseUpAsButton.
    /// </summary>
    private sealed class WorldProbe : Component, IMouseDownHandler, IMouseUpHandler, IMouseUpAsButtonHandler
    {
        public List<string> Events { get; } = [];

        public void OnMouseDown() => Events.Add("down");

        public void OnMouseUp() => Events.Add("up");

        public void OnMouseUpAsButton() => Events.Add("click");
    }

    private sealed class UiProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        /// <summary>
        /// Names the object that was hit, which may be a child of the one carrying this probe.
        /// </summary>
        public void OnPointerDown(PointerEventData eventData) => Events.Add($"down:{eventData.PressRaycast.GameObject.Name}");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

        /// <summary>
        /// Measured from the press position, unlike OnDrag, which logs the movement since the last
        /// event.
        /// </summary>
        public void OnBeginDrag(PointerEventData eventData) => Events.Add($"begin:{eventData.Position.X - eventData.PressPosition.X}");

        public void OnDrag(PointerEventData eventData) => Events.Add($"drag:{eventData.Delta.X}");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }
}
