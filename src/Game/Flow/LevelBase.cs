using LastStraw.Platform.Input;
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

    private readonly List<RaycastResult> _raycastResults = [];
    private bool _isDragging;
    private int _uiLayer;

    /// <summary>Runs each frame while play is on; only erase levels need the frame's help with input.</summary>
    public void Tick()
    {
        if (currentMode == PuzzleMode.DeleteOnePart)
        {
            HandleTickDelete();
        }
    }

    /// <summary>
    /// The eraser cursor under the mouse: shown on a press outside the interface, moved while held, hidden on
    /// release wherever it happens. The desktop has no touch input.
    /// </summary>
    public void HandleTickDelete()
    {
        if (eraser is null)
        {
            return;
        }

        var input = InputState.Of(Engine);
        if (input.PointerDown && !IsPointerOverUIElement())
        {
            _isDragging = true;
            eraser.Show();
        }

        if (input.PointerUp)
        {
            _isDragging = false;
            eraser.Hide();
        }

        if (_isDragging)
        {
            eraser.UpdateMousePosition();
        }
    }

    /// <summary>Hides the eraser cursor.</summary>
    public void ClearGameplayUI() => eraser?.Hide();

    /// <summary>Every interface element under the pointer.</summary>
    public static List<RaycastResult> GetEventSystemRaycastResults()
    {
        var results = new List<RaycastResult>();
        FillRaycastResults(Engine.Current, results);
        return results;
    }

    /// <summary>Whether an interface element on the "UI" layer lies under the pointer.</summary>
    public bool IsPointerOverUIElement()
    {
        FillRaycastResults(Engine, _raycastResults);
        return IsPointerOverUIElement(_raycastResults);
    }

    public bool IsPointerOverUIElement(List<RaycastResult> eventSystemRaysastResults)
    {
        ArgumentNullException.ThrowIfNull(eventSystemRaysastResults);
        foreach (var result in eventSystemRaysastResults)
        {
            if (result.GameObject.Layer == _uiLayer)
            {
                return true;
            }
        }

        return false;
    }

    protected override void Start() => _uiLayer = ObjectLayers.Of(Engine).NameToLayer("UI");

    private static void FillRaycastResults(Engine engine, List<RaycastResult> results)
    {
        results.Clear();
        engine.GetService<PointerEventSystem>()?.RaycastAll(InputState.Of(engine).PointerPosition, results);
    }
}
