using System.Globalization;
using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Scratch;
using LastStraw.Platform.Tweening;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// A delete-one-part level: parts of the scene are scratch cards, and rubbing the right ones away wins. Each release
/// is a verdict: short of the goal, or (in strict levels) with a forbidden card rubbed, every card's marks are undone
/// and the player tries again; the level itself never fails. Ordered levels peel their winning cards as layers,
/// each unlocking the next as soon as it is rubbed away. A short release that made a <see cref="ScratchMistake"/>
/// plays that mistake's gag before the undo.
/// </summary>
public sealed class DeletePuzzleObject : PuzzleObject
{
    /// <summary>The winning cards, in order.</summary>
    public List<ScratchCard> scratchToWins = [];

    /// <summary>The winning cards are layers rubbed away one after the other; the author switches every layer's input off but the first.</summary>
    public bool scratchOrderRequired;

    /// <summary>Rubbing a forbidden card (<see cref="Scratchable"/>) beyond <see cref="strictLimit"/> fails the attempt.</summary>
    public bool scratchStrictMode;

    /// <summary>Maximum scratch amount allowed on another scratch object (0-1).</summary>
    public float strictLimit = 0.1f;

    /// <summary>Rate delete for win: the erased fraction a winning card must pass.</summary>
    public float rateForWin = 0.9f;

    /// <summary>
    /// Seconds the payoff needs before the verdict, for what the success reactions do not time (the victim's
    /// animations); the verdict waits at least this long.
    /// </summary>
    public float payoffTime;

    private readonly List<Tween> _blinks = [];
    private ScratchCard[] _allCards = [];
    private Scratchable[] _scratchables = [];
    private EraseProgress[] _allEraserProgress = [];
    private ScratchMistake[] _mistakes = [];
    private Vector3? _lockedPress;
    private bool _multipleScratch;
    private bool _isScratchAnother;
    private bool _finished;

    /// <summary>How long the payoff stays on screen, once its last reaction came, before the verdict covers it.</summary>
    public const float PayoffHoldSeconds = 0.8f;

    public override PuzzleMode Kind => PuzzleMode.DeleteOnePart;

    /// <summary>Every card active below the puzzle at creation.</summary>
    public IReadOnlyList<ScratchCard> AllCards => _allCards;

    /// <summary>A forbidden card has been rubbed beyond the limit in this attempt.</summary>
    public bool IsScratchAnother => _isScratchAnother;

    /// <summary>The level has been won; strokes are no longer judged.</summary>
    public bool IsFinished => _finished;

    /// <summary>A short release made a mistake; its gag is playing.</summary>
    public event Action<ScratchMistake>? MistakeMade;

    public override void Init()
    {
        base.Init();
        if (scratchToWins is not { Count: > 0 })
        {
            Log.Warning("No way to win");
            return;
        }

        _multipleScratch = scratchToWins.Count > 1;
        foreach (var card in scratchToWins)
        {
            if (card.Progress is not { } meter)
            {
                continue;
            }

            meter.IsCompleted = false;
            meter.ResetProgress();
            meter.ProgressChanged -= OnEraseProgress;
            meter.ProgressChanged += OnEraseProgress;
        }

        if (scratchStrictMode)
        {
            foreach (var scratchable in _scratchables)
            {
                if (scratchable.Manager?.Progress is { } meter)
                {
                    meter.ProgressChanged -= OnScratchAnother;
                    meter.ProgressChanged += OnScratchAnother;
                }
            }
        }
    }

    public void OnEraseProgress(float progress, EraseProgress target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (isCompleted || !(progress > rateForWin) || target.IsCompleted || (scratchStrictMode && _isScratchAnother))
        {
            return;
        }

        var card = target.Card;
        if (_multipleScratch && card is not null)
        {
            if (!scratchOrderRequired)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Scratch {0} is completed", card.Name));
                target.IsCompleted = true;
                return;
            }

            var index = scratchToWins.IndexOf(card);
            if (index >= 0 && index < scratchToWins.Count - 1)
            {
                SetInput(card, false);
                target.IsCompleted = true;
                card.Surface?.Clear();
                card.Cover?.SetActive(false);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Done scratch layer: {0}", index));
                SetInput(scratchToWins[index + 1], true);
                return;
            }
        }

        isCompleted = true;
    }

    public void OnScratchAnother(float progress, EraseProgress target)
    {
        if (progress > strictLimit)
        {
            _isScratchAnother = true;
        }
    }

    /// <summary>Undoes the attempt; with failing not allowed it only notes when the last failure was.</summary>
    public void OnFail()
    {
        var config = GameConfig.Instance;
        if (config.allowFail)
        {
            ClearProgress();
            return;
        }

        var now = DateTime.Now;
        if ((now - lastFailTime).TotalSeconds >= config.waitTimeBetweetEachFailed)
        {
            lastFailTime = now;
        }
    }

    /// <summary>Every card shows whole again and every meter starts from 0.</summary>
    public void ClearProgress()
    {
        foreach (var card in _allCards)
        {
            card.Surface?.Clear();
        }

        foreach (var meter in _allEraserProgress)
        {
            meter.ResetProgress();
        }

        _isScratchAnother = false;
    }

    public override void ShowResultSuccess()
    {
        base.ShowResultSuccess();
        foreach (var card in _allCards)
        {
            card.Surface?.Clear();
            SetInput(card, false);
            card.GameObject.SetActive(false);
        }
    }

    /// <summary>The hand along the hint path, or without one the winning parts blinking.</summary>
    public override void ShowHint()
    {
        isShowHint = true;
        if (hintPoints is not null)
        {
            UIGameController.Instance?.ShowHint(hintPoints.ListPoints());
            return;
        }

        KillBlinks();
        foreach (var card in scratchToWins)
        {
            if (card.Surface?.GetComponent<SpriteRenderer>() is { } cover)
            {
                _blinks.Add(cover.DoColor(new Color(1f, 1f, 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo));
            }
        }
    }

    public override void PauseHint()
    {
        if (hintPoints is not null)
        {
            UIGameController.Instance?.PauseHint();
            return;
        }

        foreach (var blink in _blinks)
        {
            blink.Rewind();
            blink.Pause();
        }
    }

    public override void UnPauseHint()
    {
        if (hintPoints is not null)
        {
            UIGameController.Instance?.UnPauseHint();
            return;
        }

        foreach (var blink in _blinks)
        {
            blink.Play();
        }
    }

    /// <summary>
    /// What an author got wrong: a missing or foreign winning card, a card that cannot be scratched, an ordered
    /// level whose layers other than the first take input from the start, a strict level with nothing forbidden.
    /// </summary>
    public List<string> AuthoringProblems()
    {
        var problems = new List<string>();
        if (scratchToWins is not { Count: > 0 })
        {
            problems.Add("no winning card: scratchToWins is empty");
            return problems;
        }

        for (var i = 0; i < scratchToWins.Count; i++)
        {
            var card = scratchToWins[i];
            if (card is null || card.IsDestroyed)
            {
                problems.Add($"winning card {i + 1} does not exist");
                continue;
            }

            if (Array.IndexOf(_allCards, card) < 0)
            {
                problems.Add($"winning card '{card.Name}' is not an active card of this level");
            }

            if (card.Surface is null || card.Progress is null)
            {
                problems.Add($"winning card '{card.Name}' needs a ScratchSurface and an EraseProgress below it");
            }

            if (card.GetComponent<Scratchable>() is not null)
            {
                problems.Add($"winning card '{card.Name}' is also marked forbidden (Scratchable)");
            }

            var takesInput = card.InputEnabled && card.Surface?.InputEnabled != false;
            if (scratchOrderRequired && i == 0 && !takesInput)
            {
                problems.Add($"the first layer '{card.Name}' has its input off, so the level cannot start");
            }
            else if (scratchOrderRequired && i > 0 && takesInput)
            {
                problems.Add($"layer {i + 1} '{card.Name}' has its input on; every layer but the first starts with its input off");
            }
        }

        foreach (var mistake in _mistakes)
        {
            if (mistake.Card is not { } card || Array.IndexOf(_allCards, card) < 0)
            {
                problems.Add($"mistake '{mistake.Name}' names no active card of this level");
            }
            else if (scratchToWins.IndexOf(card) is var layer and >= 0 && (layer == 0 || !scratchOrderRequired))
            {
                problems.Add($"mistake '{mistake.Name}' is on the winning card '{card.Name}', which is never rubbed out of turn");
            }

            if (mistake.reaction is null)
            {
                problems.Add($"mistake '{mistake.Name}' has no reaction to play");
            }
        }

        if (scratchStrictMode && _scratchables.Length == 0)
        {
            problems.Add("a strict level needs at least one forbidden card (Scratchable)");
        }

        if (!(rateForWin is > 0f and < 1f) || !(strictLimit is >= 0f and < 1f))
        {
            problems.Add("rateForWin must lie in (0, 1) and strictLimit in [0, 1)");
        }

        return problems;
    }

    protected override void Awake()
    {
        base.Awake();
        _allCards = GetComponentsInChildren<ScratchCard>();
        _scratchables = GetComponentsInChildren<Scratchable>();
        _allEraserProgress = GetComponentsInChildren<EraseProgress>();
        _mistakes = GetComponentsInChildren<ScratchMistake>();
    }

    protected override void Update()
    {
        if (_finished)
        {
            return;
        }

        var input = InputState.Of(Engine);
        if (input.PointerDown)
        {
            _lockedPress = LockedPoint(Camera.Main?.ScreenToWorldPoint(input.PointerPosition));
        }

        if (input.PointerDown && !IsPointerOverUIObject())
        {
            AudioController.Instance?.PlayLoopSoundEffect(DATA_RESOURCES.AUDIO.ERASER, 1f);
            if (isShowHint)
            {
                PauseHint();
            }
        }

        if (input.PointerUp)
        {
            OnRelease();
        }
    }

    protected override void OnDestroy() => KillBlinks();

    private static void SetInput(ScratchCard card, bool on)
    {
        card.InputEnabled = on;
        if (card.Surface is { } surface)
        {
            surface.InputEnabled = on;
        }
    }

    private void OnRelease()
    {
        // The cards hear the pointer after the puzzle: end their strokes first, so the verdict sees the last
        // segment and a failed attempt's undo is not followed by that segment's marks.
        foreach (var card in _allCards)
        {
            card.FinishPointerStroke();
        }

        if (isShowHint)
        {
            UnPauseHint();
        }

        Judge();
        AudioController.Instance?.StopLoopSoundEffect(DATA_RESOURCES.AUDIO.ERASER);
    }

    private void Judge()
    {
        if (isCompleted)
        {
            if (scratchStrictMode && _isScratchAnother)
            {
                isCompleted = false;
                FailStroke();
            }
            else
            {
                Finish();
            }

            return;
        }

        if (!_multipleScratch)
        {
            FailStroke();
            return;
        }

        if (scratchStrictMode && _isScratchAnother)
        {
            Log.Info("Scratch other, failed");
            isCompleted = false;
            FailStroke();
            return;
        }

        Log.Info("Checking all scratch win");
        isCompleted = true;
        foreach (var card in scratchToWins)
        {
            var completed = card.Progress?.IsCompleted == true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} completed? {1}", card.Name, completed));
            if (!completed)
            {
                isCompleted = false;
                break;
            }
        }

        if (isCompleted)
        {
            Log.Info("All scratch win completed, finish game");
            Finish();
        }
        else
        {
            Log.Info("Some scratch win not completed, failed");
            FailStroke();
        }
    }

    /// <summary>A short release: the first mistake it made plays its gag, then the attempt is undone.</summary>
    private void FailStroke()
    {
        foreach (var mistake in _mistakes)
        {
            if (mistake.WasMade(_lockedPress, mistake.Card is { } card && scratchToWins.Contains(card)))
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Wrong stroke: {0}", mistake.Name));
                mistake.reaction?.Play();
                MistakeMade?.Invoke(mistake);
                break;
            }
        }

        _lockedPress = null;
        OnFail();
    }

    /// <summary>The press point when no card there takes input, so that only a press on a locked part is out of turn.</summary>
    private Vector3? LockedPoint(Vector3? press)
    {
        if (press is not { } point)
        {
            return null;
        }

        foreach (var card in _allCards)
        {
            if (card.AcceptsInput && ScratchMistake.Covers(card, point))
            {
                return null;
            }
        }

        return point;
    }

    private void Finish()
    {
        foreach (var mistake in _mistakes)
        {
            mistake.reaction?.Stop();
        }

        foreach (var card in scratchToWins)
        {
            card.Cover?.SetActive(false);
            card.Surface?.Clear();
            if (card.Progress is { } meter)
            {
                meter.IsCompleted = true;
            }
        }

        _finished = true;
        var payoff = SuccessReactionSeconds();
        VerdictDelay = MathF.Max(payoffTime, payoff > 0f ? payoff + PayoffHoldSeconds : 0f);
        RaiseSuccess();
    }

    private void KillBlinks()
    {
        foreach (var blink in _blinks)
        {
            blink.Kill();
        }

        _blinks.Clear();
    }
}
