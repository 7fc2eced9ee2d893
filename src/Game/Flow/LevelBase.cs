using LastStraw.Game.Presentation;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Flow;

/// <summary>The frame around every level: the scene references the session needs, and the eraser cursor.</summary>
public sealed class LevelBase : Component
{
    public GameObject? panelFrame;
    public Transform? frameContentTransform;
    public GameObject? successTitle;
    public GameObject? failureTitle;
    public GameObject? resultSuccessCheck;
    public TutorialHand? tutorialHand;
    public WinConfettiEffect? winConfettiEffect;
    public PuzzleEnviroment? puzzleEnviroment;
    public EraserSprite? eraser;

    /// <summary>Kind of the level in play; set by the session for every level.</summary>
    public PuzzleMode currentMode = PuzzleMode.DeleteOnePart;

    private int _uiLayer;

    public int UiLayer => _uiLayer;

    /// <summary>Runs each frame while play is on; only erase levels need the frame's help with input.</summary>
    public void Tick()
    {
    }

    /// <summary>Hides the eraser cursor.</summary>
    public void ClearGameplayUI() => eraser?.Hide();

    protected override void Start() => _uiLayer = Layers.NameToLayer("UI");
}
