/*
 * Checks when the level's eraser object shows, follows the pointer and hides. Each test gets a
 * running erase level from EraseLevel, drives the pointer through a simulated input and ticks the
 * scene so that the level reads the new state before the assertions. A BoxRaycaster stands in for
 * one interface button, so a press at one fixed point hits the interface and a press at the other
 * reaches the scene.
 */
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Tests.Support;
using LastStraw.Platform.Input;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Game.Tests.Flow;

public sealed class LevelBaseTests
{
    /// <summary>
    /// Lies inside the rectangle from (50, 50) to (150, 150) that EraseLevel registers as
    /// interface, while _scene lies outside it; moving either point or the box changes what the
    /// tests prove.
    /// </summary>
    private static readonly Vector2 _button = new(100, 100);
    private static readonly Vector2 _scene = new(960, 540);

    [Fact]
    public void TheEraserFollowsAPressOutsideTheInterfaceUntilRelease()
    {
        using var scene = EraseLevel(out var input);
        var eraser = scene.LevelFrame.eraser!;

        input.Press(_scene);
        scene.Tick();
        Assert.True(eraser.GameObject.ActiveSelf);
        input.MoveTo(new Vector2(1060, 540));
        scene.Tick();
        var expected = Camera.Main!.ScreenToWorldPoint(new Vector2(1060, 540));
        Assert.Equal(expected.X, eraser.Transform.Position.X, 4);
        // The camera stands at z -10, so -9 keeps the eraser one unit in front of it.
        Assert.Equal(-9f, eraser.Transform.Position.Z, 4);
        input.Release();
        scene.Tick();

        Assert.False(eraser.GameObject.ActiveSelf);
    }

    [Fact]
    public void APressOnTheInterfaceLeavesTheEraserHidden()
    {
        using var scene = EraseLevel(out var input);

        input.Press(_button);
        scene.Tick();

        Assert.False(scene.LevelFrame.eraser!.GameObject.ActiveSelf);
        Assert.True(scene.LevelFrame.IsPointerOverUIElement());
        Assert.True(scene.Puzzle.IsPointerOverUIObject());
    }

    [Fact]
    public void TheEraserIsLeftAloneWhilePlayIsOffOrOnOtherKinds()
    {
        using var scene = EraseLevel(out var input);
        scene.LevelFrame.currentMode = PuzzleMode.PickOnePart;
        input.Press(_scene);
        scene.Tick();
        Assert.False(scene.LevelFrame.eraser!.GameObject.ActiveSelf);

        scene.LevelFrame.currentMode = PuzzleMode.DeleteOnePart;
        scene.Session.IsPlaying = false;
        // The first press is still held, so it is released to make the next one a new press.
        input.Release();
        input.Press(_scene);
        scene.Tick();

        Assert.False(scene.LevelFrame.eraser.GameObject.ActiveSelf);
    }

    private static GameScene EraseLevel(out SimulatedInput input)
    {
        var scene = new GameScene(testMode: true, puzzleFields: _ => "\"KindAs\": \"DeleteOnePart\"");
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
        input = new SimulatedInput();
        InputSystem.Install(scene.Engine, input);
        var hud = new GameObject("Button") { Layer = Layers.UI };
        PointerEventSystem.Install(scene.Engine).AddRaycaster(new BoxRaycaster(hud, new Vector2(50, 50), new Vector2(150, 150)));
        scene.Tick(3);
        // Hidden before play starts, so an active eraser in a test can only come from that test's
        // input.
        scene.LevelFrame.eraser!.Hide();
        scene.Ui.UiPlayGame();
        Assert.Equal(PuzzleMode.DeleteOnePart, scene.LevelFrame.currentMode);
        return scene;
    }

    /// <summary>One interface element covering a screen rectangle, as a canvas reports its elements.</summary>
    private sealed class BoxRaycaster(GameObject element, Vector2 min, Vector2 max) : IPointerRaycaster
    {
        public int RaycastOrder => 0;

        public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
        {
            if (screenPosition.X >= min.X && screenPosition.Y >= min.Y && screenPosition.X <= max.X && screenPosition.Y <= max.Y)
            {
                results.Add(new RaycastResult(element, element.Layer, 0, this));
            }
        }

        public void OnPointer(PointerPhase phase, RaycastResult pressed, Vector2 screenPosition)
        {
        }
    }
}
