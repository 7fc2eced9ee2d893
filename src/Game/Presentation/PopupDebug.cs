/*
 * Jumps to a level typed in by number. The button and the input field's submit event both lead to
 * Goto, which parses and checks the text, asks LevelSceneManager for the level and closes the
 * popup. Refused text leaves the popup open with the problem shown, and the next Show or accepted
 * number clears that message.
 */
using System.Globalization;
using LastStraw.Game.Flow;
using LastStraw.Platform.Logging;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>The developer's level jump: a level number typed in, then Go.</summary>
public sealed class PopupDebug : BasePopup
{
    public InputField? InputLevel;
    public Button? BtnGoto;

    /// <summary>Where a problem with the typed text is shown; empty while there is none.</summary>
    public Text? ProblemText;

    public void Goto()
    {
        var text = InputLevel?.Text ?? string.Empty;
        // Empty text, letters and numbers too large for an int fail here. Surrounding spaces and a
        // leading sign are accepted, so "-3" parses and is refused by the range check below.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            Problem($"\"{text}\" is not a level number");
            return;
        }

        if (level < 1)
        {
            Problem($"Level {level} does not exist: levels start at 1");
            return;
        }

        SetProblem(string.Empty);
        // Players count levels from 1 and GotoLevel from 0: typed "12" becomes index 11.
        LevelSceneManager.Instance?.GotoLevel(level - 1);
        Hide();
    }

    public override void Show()
    {
        SetProblem(string.Empty);
        base.Show();
    }

    protected override void Start()
    {
        base.Start();
        BtnGoto?.OnClick.AddListener(Goto);
        InputLevel?.OnSubmit.AddListener(_ => Goto());
    }

    private void Problem(string message)
    {
        Log.Warning("Go to level: " + message);
        SetProblem(message);
    }

    private void SetProblem(string message)
    {
        // Without a ProblemText the popup still works, and refused input is then reported only in
        // the log.
        if (ProblemText is not null)
        {
            ProblemText.Value = message;
        }
    }
}
