/*
 * Drives buttons, toggles and input fields through simulated pointer, key and text input, then
 * reads their state, their events and what they draw. Input takes effect when a frame runs, so
 * each press, key or typed text is followed by Frames before anything is checked. The controls sit
 * in the middle of the canvas, where a click at the centre hits them. An input field takes text
 * only while focused, so the tests click it before typing.
 */
using System.Numerics;
using LastStraw.Platform.Input;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Platform.Tests.UI;

public sealed class ControlTests : UIFixture
{
    private static readonly Vector2 _centre = new(960f, 540f);
    /// <summary>
    /// Outside the controls: the field, for one, spans X from 810 to 1110.
    /// </summary>
    private static readonly Vector2 _away = new(100f, 100f);

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, true, 0)]
    [InlineData(true, true, false, 0)]
    public void OnlyAnInteractableEnabledButtonClicks(bool interactable, bool groupInteractable, bool enabled, int clicks)
    {
        var holder = Element("Holder", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
        // The group sits on the parent, so this also checks that a button obeys a group above it.
        // Each row after the first switches off just one of the three conditions.
        With<CanvasGroup>(holder).Interactable = groupInteractable;
        var button = NewButton(holder);
        button.Interactable = interactable;
        button.Enabled = enabled;
        var count = 0;
        button.OnClick.AddListener(() => count++);

        Click(_centre);

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void PressedAndDisabledButtonsTintTheirGraphicAndScale()
    {
        var button = NewButton(Canvas.RectTransform);
        button.PressedScale = 0.9f;
        var image = button.GetComponent<Image>()!;

        Input.Press(_centre);
        Frames(1);
        Assert.Equal(button.PressedColor, image.Tint);
        // Only X and Y shrink, and Z stays 1.
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), button.Transform.LocalScale);

        Input.Release(_centre);
        Frames(1);
        Assert.Equal(Color.White, image.Tint);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        button.Interactable = false;
        Frames(1);
        Assert.Equal(button.DisabledColor, image.Tint);
        // States are shown through Tint, apart from Color, so a colour set on the image survives
        // being pressed or disabled.
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsState()
    {
        var rect = Element("Toggle", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(160f, 80f));
        var background = With<Image>(rect);
        var knob = With<Image>(Element("Knob", rect.Transform, new Vector2(1f, 0.5f), new Vector2(60f, 60f)));
        var toggle = With<Toggle>(rect);
        var on = new Sprite("on", new HeadlessTexture(4, 2));
        var off = new Sprite("off", new HeadlessTexture(4, 2));
        toggle.Graphic = knob;
        toggle.OnSprite = on;
        toggle.OffSprite = off;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        // Sprite and knob must follow at once, without a frame, and no event may be raised. That
        // is why the list of changes starts with the false of the first click.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal((true, on, true), (toggle.IsOn, background.Sprite, knob.Enabled));

        Click(_centre);
        Assert.Equal((false, off, false), (toggle.IsOn, background.Sprite, knob.Enabled));
        Click(_centre);
        // The second click has already turned it on, so setting the same value again raises no
        // event.
        toggle.IsOn = true;
        toggle.Interactable = false;
        // A toggle that is not interactable ignores the click, so the list still ends with true.
        Click(_centre);

        Assert.Equal([false, true], changes);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void TypingBackspaceAndEnterEditTheField()
    {
        var (field, text) = NewField();
        var events = new List<string>();
        field.OnValueChanged.AddListener(v => events.Add("change:" + v));
        field.OnSubmit.AddListener(v => events.Add("submit:" + v));
        field.OnEndEdit.AddListener(v => events.Add("end:" + v));

        // The field has no focus yet, so this text must not show up in it or in the events.
        Input.Type("ignored");
        Frames(1);
        Click(_centre);
        Input.Type("12");
        Frames(1);
        Input.Type("x");
        Frames(1);
        Tap(Key.Backspace);
        Tap(Key.Left);
        // The caret has moved one step left in "12", so the 7 goes between the digits and gives
        // "172". Moving the caret raises no event of its own.
        Input.Type("7");
        Frames(1);
        Tap(Key.Enter);

        Assert.Equal("172", field.Text);
        Assert.Equal("172", text.Value);
        Assert.False(field.IsFocused);
        // Enter submits first and then ends the edit, which also takes the focus away.
        Assert.Equal(["change:12", "change:12x", "change:12", "change:172", "submit:172", "end:172"], events);
    }

    [Fact]
    public void HeldBackspaceRepeatsAfterADelay()
    {
        var (field, _) = NewField();
        field.Text = "abcdefghij";
        Click(_centre);
        Input.KeyDown(Key.Backspace);
        // The first character goes in the frame of the press, without waiting for the delay.
        Frames(1);
        Assert.Equal("abcdefghi", field.Text);

        // These 29 frames stay just inside the delay, so nothing more may go. The next six take in
        // two repeats.
        Frames(29);
        Assert.Equal("abcdefghi", field.Text);
        Frames(6);
        Input.KeyUp(Key.Backspace);
        // Once the key is up the repeating must stop, which these extra frames would show.
        Frames(10);

        // 0.5 s of delay, then one every 0.05 s for the next 0.1 s.
        Assert.Equal("abcdefg", field.Text);
    }

    [Fact]
    public void EscapePutsTheTextBackAndAPressElsewhereEndsTheEdit()
    {
        var (field, _) = NewField();
        field.Text = "5";
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);

        Click(_centre);
        Input.Type("55");
        Frames(1);
        Tap(Key.Escape);
        // Escape has ended the edit as well as restoring "5", so the field needs a new click
        // before it takes the 9.
        Click(_centre);
        Input.Type("9");
        Frames(1);
        // The press outside keeps what was typed and ends the edit with "59". The 0 typed next
        // finds no focus and is dropped.
        Click(_away);
        Input.Type("0");
        Frames(1);

        Assert.Equal(["5", "59"], ends);
        Assert.Equal("59", field.Text);
    }

    [Theory]
    [InlineData(InputContentType.Standard, 0, "-4a 2", "-4a 2")]
    [InlineData(InputContentType.IntegerNumber, 0, "-4a-2", "-42")]
    [InlineData(InputContentType.Standard, 3, "level", "lev")]
    public void ContentTypeAndLimitFilterWhatIsTyped(InputContentType type, int limit, string typed, string expected)
    {
        var (field, _) = NewField();
        field.ContentType = type;
        // A limit of 0 means no limit. For integers the letter and the second minus are dropped,
        // as a minus counts only at the front: "-4a-2" becomes "-42".
        field.CharacterLimit = limit;

        Click(_centre);
        Input.Type(typed);
        Frames(1);

        Assert.Equal(expected, field.Text);
    }

    [Theory]
    // The text; caret steps back from its end; the limit; typed in one frame; the text and caret after.
    [InlineData("ac", 1, 3, "bX", "abc", 2)]
    [InlineData("ab", 0, 3, "cd", "abc", 3)]
    [InlineData("abc", 0, 3, "d", "abc", 3)]
    [InlineData("abc", 2, 3, "d", "abc", 1)]
    [InlineData("ab", 0, 0, "cd", "abcd", 4)]
    public void EachTypedKeyStopsAtTheLimitWithoutPushingTextOut(string start, int back, int limit, string typed, string expected, int caret)
    {
        var (field, _) = NewField();
        field.CharacterLimit = limit;
        field.Text = start;
        Click(_centre);
        // Steps are counted from the end of the text, where the click leaves the caret.
        for (var i = 0; i < back; i++)
        {
            Tap(Key.Left);
        }

        Input.Type(typed);
        Frames(1);

        // In the first row b goes in at position 1 and makes "abc" with the caret at 2. The field
        // is then full, so X is refused instead of pushing out the c. A refused key leaves the
        // caret where it was.
        Assert.Equal((expected, caret), (field.Text, field.CaretPosition));
    }

    [Fact]
    public void CaretIsDrawnAfterTheTextWhileFocused()
    {
        var (field, text) = NewField();
        field.Text = "12";
        // A blink rate of 0 keeps the caret shown, so the result does not hang on the moment at
        // which the frame is drawn.
        field.CaretBlinkRate = 0f;
        Frames(1);
        var before = Render.PassOf(Canvas)!.List.Count;

        Click(_centre);
        var list = Render.PassOf(Canvas)!.List;

        // Focus adds exactly one command, the caret. Coming last in the list, it is drawn on top
        // of the text.
        Assert.Equal(before + 1, list.Count);
        var caret = list.Commands[^1];
        Assert.Null(caret.Texture);
        Assert.Null(caret.Text);

        // After "12" in a 36 px left-aligned text: 2 × 18 px from the left edge of the 300 px field.
        var x = Vector2.Transform(new Vector2(0.5f, 0f), caret.QuadToWorld).X;
        // 810 + 36 = 846. The middle of the quad is measured, so the thickness of the caret does
        // not matter.
        Assert.Equal(960f - 150f + 36f, x, 1);
        Assert.Equal(text.GetLineRect(0).Height, Vector2.Transform(new Vector2(0f, 1f), caret.QuadToWorld).Y - Vector2.Transform(Vector2.Zero, caret.QuadToWorld).Y, 2);
    }

    private static Button NewButton(RectTransform parent)
    {
        var rect = Element("Button", parent.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        With<Image>(rect);
        return With<Button>(rect);
    }

    private (InputField Field, Text Text) NewField()
    {
        var rect = Element("Field", Canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(300f, 80f));
        With<Image>(rect);
        var label = RectTransform.Create("Text", rect.Transform);
        // The label fills the field and is aligned left, so text starts at the field's left edge
        // and the caret's place can be worked out.
        label.Stretch();
        var text = With<Text>(label);
        text.Alignment = TextAnchor.MiddleLeft;
        var field = With<InputField>(rect);
        // Ties the label to the field, which from then on writes its text into it.
        field.TextComponent = text;
        return (field, text);
    }

    private void Tap(Key key)
    {
        // Down and up get a frame each, so the press is seen before the release. Releasing each
        // time makes repeated taps separate presses instead of one held key that waits for its
        // repeat.
        Input.KeyDown(key);
        Frames(1);
        Input.KeyUp(key);
        Frames(1);
    }
}
