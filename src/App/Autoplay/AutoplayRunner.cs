using System.Diagnostics;
using System.Numerics;
using LastStraw.App.Scenes;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Puzzles;
using LastStraw.Kit.Ads;
using LastStraw.Kit.Ads.House;
using LastStraw.Kit.Common;
using LastStraw.Kit.CrossPromo;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Tweening;

namespace LastStraw.App.Autoplay;

/// <summary>
/// Plays every level of the catalogue without a window, through the game scene, the progression and the session:
/// the losing moves first (then replay), then the winning ones (then next), through the interface's own buttons
/// and the special-level offer. One line per level, then a total.
/// Ads come from the house network with the test settings (short pacing, no loading overlay); an interstitial is
/// closed through its close button once it allows it, a rewarded video runs to its end.
/// </summary>
internal sealed class AutoplayRunner
{
    /// <summary>Each frame stands for this much time; frames run as fast as the machine allows.</summary>
    public const float Frame = 1f / 30f;

    /// <summary>Game seconds any one wait may take before the level is reported as stuck.</summary>
    public const float Timeout = 60f;

    /// <summary>How long the player looks at a verdict or an offer before pressing its button.</summary>
    private const float PlayerPause = 0.5f;

    private const string TestAdSettings = "AdSettingsTestData";

    /// <summary>How far the pointer moves per frame along a stroke, in world units: a hand's small steps.</summary>
    private const float StrokeStep = 0.1f;

    /// <summary>How close to its place the sweeping arrow must be; it moves half a unit per frame at most.</summary>
    private const float SlapTolerance = 0.6f;

    /// <summary>How long a won level plays its payoff before its picture is taken (the special-level offer comes at 1.5 s).</summary>
    private const float WinLook = 1.2f;

    private readonly Engine _engine;
    private readonly SimulatedInput _input;
    private readonly string _content;
    private readonly Action<LevelMoment>? _moments;
    private PuzzleObject? _lastPuzzle;
    private int _framesSinceClose;
    private int? _levelOnShow;
    private bool _startPending;
    private double _succeededAt = -1d;

    private AutoplayRunner(Engine engine, SimulatedInput input, string content, Action<LevelMoment>? moments)
    {
        _engine = engine;
        _input = input;
        _content = content;
        _moments = moments;
    }

    /// <summary>Plays every level from the solutions beside the prefabs in <paramref name="contentRoot"/>; 0 when all passed.</summary>
    public static int Run(string contentRoot, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var data = Directory.CreateTempSubdirectory("laststraw-autoplay-").FullName;
        var clock = Stopwatch.StartNew();
        try
        {
            using var engine = new Engine();
            using var services = AppServices.Install(engine, data, contentRoot);
            services.Content.RegisterLoader(new PixelSpriteLoader());
            var (passed, failed) = Play(engine, services, contentRoot, output, moments: null);
            output.WriteLine($"autoplay took {clock.Elapsed.TotalSeconds:0.0} s");
            output.WriteLine($"{passed} passed, {failed} failed");
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Plays every level on an engine made by the caller (a window's, whose pictures <paramref name="moments"/> may
    /// take): told of each normal level when its winning play is about to start and when its win has played out.
    /// </summary>
    public static (int Passed, int Failed) Play(Engine engine, AppServices services, string contentRoot, TextWriter output, Action<LevelMoment>? moments)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(output);
        var input = new SimulatedInput();
        InputSystem.Install(engine, input);
        UseTestSettings(engine, services);
        return new AutoplayRunner(engine, input, contentRoot, moments).PlayAll(output);
    }

    private (int Passed, int Failed) PlayAll(TextWriter output)
    {
        GameSceneBuilder.Register(_engine);
        _engine.Scenes.LoadScene(GameSceneBuilder.Name);
        if (!Until(() => LevelSceneManager.Instance is not null && LevelManager.Instance is not null))
        {
            output.WriteLine("autoplay: the game scene did not come up");
            return (0, 1);
        }

        Advertisements.Instance.Initialize();

        // As the remote configuration may: offer a special level after every win, so each one is reached through its offer.
        GameConfig.Instance.levelForSpecialLevel = -1;
        var progression = LevelSceneManager.Instance!;
        var catalogue = LevelManager.Instance!;
        int passed = 0, failed = 0;
        void Count(string line, bool ok)
        {
            output.WriteLine(line);
            if (ok)
            {
                passed++;
            }
            else
            {
                failed++;
            }
        }

        if (catalogue.levels.Count == 0)
        {
            output.WriteLine("autoplay: the catalogue has no levels");
        }

        for (var index = 0; index < catalogue.levels.Count; index++)
        {
            if (progression.CurrentLevel != index || progression.CurrentMode != GameMode.Normal)
            {
                Count($"level {index + 1}: the progression is at level {progression.CurrentLevel + 1} ({progression.CurrentMode}); stopping", false);
                break;
            }

            _levelOnShow = index;
            var (line, ok, offered) = PlayLevel($"level {index + 1}", catalogue.levels[index].Address);
            _levelOnShow = null;
            Count(line, ok);
            if (!ok)
            {
                progression.GotoLevel(index + 1);
                continue;
            }

            if (offered && progression.HasSpecialLevel())
            {
                var special = progression.CurrentSpecialLevel;
                var (specialLine, specialOk) = PlaySpecial(catalogue.levelsSpecial[special].Address, special);
                Count(specialLine, specialOk);
            }

            Wait(PlayerPause);
            PressNext();
        }

        for (var special = progression.CurrentSpecialLevel; special < catalogue.levelsSpecial.Count; special++)
        {
            Count($"special {special + 1} ({catalogue.levelsSpecial[special].Address}): never offered", false);
        }

        return (passed, failed);
    }

    /// <summary>The special-level offer's play button: its rewarded video runs to the end, then the special level plays.</summary>
    private (string Line, bool Ok) PlaySpecial(string address, int index)
    {
        var label = $"special {index + 1}";
        Until(() => !AdShowing());
        Wait(PlayerPause);
        if (!PressPlayOnOffer())
        {
            return ($"{label} ({address}): the special-level offer has no play button", false);
        }

        if (!Until(() => LevelSceneManager.Instance is { CurrentMode: GameMode.Special }))
        {
            return ($"{label} ({address}): the offer's video did not lead to the special level", false);
        }

        var (line, ok, _) = PlayLevel(label, address);
        return (line, ok);
    }

    /// <summary>Loses (when the solution has a losing move) and replays, then wins; the next level is left to the caller.</summary>
    private (string Line, bool Ok, bool Offered) PlayLevel(string label, string address)
    {
        var head = $"{label} ({address})";
        if (WaitForLevel() is null)
        {
            return ($"{head}: the level was not set up", false, false);
        }

        SolutionFile solution;
        try
        {
            solution = SolutionFile.Load(_content, address);
        }
        catch (InvalidDataException ex)
        {
            return ($"{head}: {ex.Message}", false, false);
        }

        if (_lastPuzzle is DeletePuzzleObject erase)
        {
            return PlayErase(head, erase, solution);
        }

        var lose = "lose none";
        if (solution.Lose.Count > 0)
        {
            var lost = Attempt(solution.Lose, win: false);
            if (lost is not null)
            {
                return ($"{head}: lose failed: {lost}", false, false);
            }

            lose = "lose ok";
            Wait(PlayerPause);
            PressReplay();
            if (WaitForLevel() is null)
            {
                return ($"{head}: the replay was not set up", false, false);
            }
        }

        var won = Attempt(solution.Win, win: true);
        var offered = PopupController.Instance?.PopupSpecialLevel?.IsShown == true;
        return won is null ? ($"{head}: win ok, {lose}", true, offered) : ($"{head}: win failed: {won}", false, false);
    }

    /// <summary>
    /// An erase level cannot be lost: its losing strokes must rub something and leave every card whole again on
    /// release, with no verdict; the winning strokes then play on the same level.
    /// </summary>
    private (string Line, bool Ok, bool Offered) PlayErase(string head, DeletePuzzleObject puzzle, SolutionFile solution)
    {
        Until(() => !AdShowing());
        PressStart();
        if (_moments is not null && _levelOnShow is { } shown)
        {
            Wait(PlayerPause);
            _moments(new LevelMoment(shown, puzzle, Won: false));
        }

        var lose = "lose none";
        if (solution.Lose.Count > 0)
        {
            if (Strokes(puzzle, solution.Lose, out var rubbed) is { } problem)
            {
                return ($"{head}: lose failed: {problem}", false, false);
            }

            Wait(PlayerPause);

            // A win may show nothing yet: the special-level offer comes a moment later.
            if (puzzle.IsFinished || Verdict() is not null)
            {
                return ($"{head}: lose failed: the losing strokes ended the level ({Verdict() ?? UIGameController.TileWin})", false, false);
            }

            if (rubbed == 0)
            {
                return ($"{head}: lose failed: the losing strokes rubbed nothing away", false, false);
            }

            foreach (var card in puzzle.AllCards)
            {
                if (card.Surface is { ErasedVisiblePixels: > 0 })
                {
                    return ($"{head}: lose failed: the release left marks on '{card.Name}'", false, false);
                }
            }

            lose = "lose ok";
        }

        _succeededAt = -1d;
        var won = Strokes(puzzle, solution.Win, out _);
        if (won is null)
        {
            PictureWin(puzzle);
        }

        if (won is null && !Until(() => Verdict() is not null))
        {
            won = $"no verdict within {Timeout:0} s";
        }

        var final = Verdict();
        won ??= final == UIGameController.TileWin ? null : $"the verdict was \"{final}\", not \"{UIGameController.TileWin}\"";
        var offered = PopupController.Instance?.PopupSpecialLevel?.IsShown == true;
        return won is null ? ($"{head}: win ok, {lose}", true, offered) : ($"{head}: win failed: {won}", false, false);
    }

    /// <summary>Plays each stroke through the pointer; <paramref name="rubbed"/> is the most pixels erased just before a release.</summary>
    private string? Strokes(DeletePuzzleObject puzzle, IReadOnlyList<SolutionMove> moves, out int rubbed)
    {
        rubbed = 0;
        var camera = Camera.Main;
        if (camera is null)
        {
            return "the game scene has no main camera";
        }

        foreach (var move in moves)
        {
            if (move.Stroke is not { } points)
            {
                return $"an erase level is played with strokes, not {move}";
            }

            if (Verdict() is { } early)
            {
                return $"the level ended ({early}) before {move}";
            }

            var at = World(puzzle, points[0]);
            _input.PressWorld(at, camera);
            _engine.Tick(Frame);
            for (var i = 1; i < points.Count; i++)
            {
                var to = World(puzzle, points[i]);
                var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(at, to) / StrokeStep));
                for (var k = 1; k <= steps; k++)
                {
                    _input.MoveToWorld(Vector3.Lerp(at, to, (float)k / steps), camera);
                    _engine.Tick(Frame);
                }

                at = to;
            }

            var erased = 0;
            foreach (var card in puzzle.AllCards)
            {
                erased += card.Surface?.ErasedVisiblePixels ?? 0;
            }

            rubbed = Math.Max(rubbed, erased);
            _input.ReleaseWorld(at, camera);
            _engine.Tick(Frame);
        }

        return null;
    }

    /// <summary>
    /// The win's picture: taken on every frame while the payoff plays, until the win's tick, the verdict or an
    /// offer covers the scene, or the payoff has had its time after the success; the last picture before that stands.
    /// </summary>
    private void PictureWin(PuzzleObject puzzle)
    {
        if (_moments is null || _levelOnShow is not { } level)
        {
            return;
        }

        var pictured = false;
        Until(() =>
        {
            if (pictured && Covered())
            {
                return true;
            }

            _moments(new LevelMoment(level, puzzle, Won: true));
            pictured = true;
            return _succeededAt >= 0d && _engine.Clock.UnscaledTime - _succeededAt >= WinLook;
        });
    }

    private static bool Covered() =>
        Verdict() is not null
        || GameController.Instance?.levelBase?.resultSuccessCheck?.ActiveSelf == true
        || UIGameController.Instance?.tileEndGame?.ActiveSelf == true;

    private void NoteSuccess() => _succeededAt = _engine.Clock.UnscaledTime;

    private static Vector3 World(PuzzleObject puzzle, Vector2 level) => new(puzzle.Transform.TransformPoint(level), 0f);

    /// <summary>Waits for the next level instance to be set up with its start button on screen.</summary>
    private PuzzleObject? WaitForLevel()
    {
        if (!Until(() => GameController.Instance?.PuzzleObject is { IsDestroyed: false } puzzle && puzzle != _lastPuzzle
                && UIGameController.Instance?.BtnTapToPlay?.ActiveSelf == true))
        {
            return null;
        }

        _lastPuzzle = GameController.Instance!.PuzzleObject;
        _lastPuzzle!.OnSuccess += NoteSuccess;
        return _lastPuzzle;
    }

    /// <summary>Plays the moves on a freshly set-up level and waits for the verdict; null when it is the expected one.</summary>
    private string? Attempt(IReadOnlyList<SolutionMove> moves, bool win)
    {
        var puzzle = _lastPuzzle!;
        _startPending = win && _moments is not null && _levelOnShow is not null;
        PressStart();
        _succeededAt = -1d;
        foreach (var move in moves)
        {
            if (Verdict() is { } early)
            {
                return $"the level ended ({early}) before {move}";
            }

            if (Play(puzzle, move) is { } problem)
            {
                return problem;
            }
        }

        if (win)
        {
            PictureWin(puzzle);
        }

        if (!Until(() => Verdict() is not null))
        {
            return $"no verdict within {Timeout:0} s";
        }

        var verdict = Verdict();
        var expected = win ? UIGameController.TileWin : UIGameController.TileLose;
        return verdict == expected ? null : $"the verdict was \"{verdict}\", not \"{expected}\"";
    }

    private string? Play(PuzzleObject puzzle, SolutionMove move) => move switch
    {
        { Tap: { } tap } => Tap(puzzle, tap, move),
        { Drag: { } item, To: { } to } => Drag(puzzle, item, to, move),
        { Slap: { } item } => Slap(puzzle, item, move.At, move),
        { Stroke: not null } => $"only an erase level is played with strokes, not {move}",
        _ => $"{move} is not a move",
    };

    /// <summary>Presses the item's collider at its place on the screen, once it is on show and tappable.</summary>
    private string? Tap(PuzzleObject puzzle, string path, SolutionMove move)
    {
        if (Ready(puzzle, path, move, out var target, out var camera) is { } problem)
        {
            return problem;
        }

        _input.ClickWorld(target.Position, camera);
        _engine.Tick(Frame);
        _engine.Tick(Frame);
        var item = target.GameObject.GetComponent<PickItemLogicStep>();
        if (item is not null && !item.IsDone)
        {
            return $"the tap on '{path}' did not reach it (something covers it)";
        }

        return null;
    }

    /// <summary>
    /// Presses the icon, carries it in small steps until it stands over the centre of the target's collider (the icon
    /// is lifted above the pointer while carried) and lets go there, as a player's drag would.
    /// </summary>
    private string? Drag(PuzzleObject puzzle, string path, string to, SolutionMove move)
    {
        if (Ready(puzzle, path, move, out var item, out var camera) is { } problem)
        {
            return problem;
        }

        if (puzzle.Transform.Find(to)?.GameObject.GetComponent<ItemTarget>() is not { } target)
        {
            return $"'{to}' is no target of the level";
        }

        const int Steps = 12;
        var from = item.Position;
        var drop = new Vector3(target.Centre - ItemDragPick.OffSetWhenPick, 0f);
        _input.PressWorld(from, camera);
        _engine.Tick(Frame);
        for (var i = 1; i <= Steps; i++)
        {
            _input.MoveToWorld(Vector3.Lerp(from, drop, i / (float)Steps), camera);
            _engine.Tick(Frame);
        }

        _input.ReleaseWorld(drop, camera);
        _engine.Tick(Frame);
        return null;
    }

    /// <summary>Waits for the power arrow to sweep past <paramref name="at"/> and strikes the icon there.</summary>
    private string? Slap(PuzzleObject puzzle, string path, float at, SolutionMove move)
    {
        if (Ready(puzzle, path, move, out var item, out var camera, needsInput: false) is { } problem)
        {
            return problem;
        }

        if (item.GameObject.GetComponent<ItemSlapPick>()?.Arrow is not { } arrow)
        {
            return $"'{path}' is no slap icon with a power arrow";
        }

        if (!Until(() => Verdict() is not null || (Tweens.IsTweening(arrow.Transform) && MathF.Abs(arrow.Pos - at) <= SlapTolerance)))
        {
            return $"the arrow of '{path}' never came by {at:0.##}";
        }

        if (Verdict() is { } verdict)
        {
            return $"the level ended ({verdict}) before {move}";
        }

        _input.ClickWorld(item.Position, camera);
        _engine.Tick(Frame);
        return null;
    }

    /// <summary>
    /// Waits until the object is on show, settled and takes input, with no ad over the game; then it must be the
    /// topmost under its own point.
    /// </summary>
    private string? Ready(PuzzleObject puzzle, string path, SolutionMove move, out Transform target, out Camera camera, bool needsInput = true)
    {
        target = puzzle.Transform.Find(path)!;
        camera = Camera.Main!;
        if (target is null)
        {
            return $"the level has no object '{path}'";
        }

        if (camera is null)
        {
            return "the game scene has no main camera";
        }

        var item = target;
        var view = camera;
        if (!Until(() => Verdict() is not null || (!StartShownAgain() && item.GameObject.ActiveInHierarchy && !Settling(item) && !AdShowing()
                && !UnderInterface(item, view) && (!needsInput || GameController.Instance is { IsPlaying: true }))))
        {
            return $"'{path}' never showed";
        }

        if (Verdict() is { } verdict)
        {
            return $"the level ended ({verdict}) before {move}";
        }

        if (_startPending && _levelOnShow is { } level)
        {
            _startPending = false;
            _moments!(new LevelMoment(level, puzzle, Won: false));
        }

        var point = new Vector2(target.Position.X, target.Position.Y);
        var hit = Physics2D.OverlapPoint(_engine, point, camera.CullingMask);
        return hit is null || hit.GameObject == target.GameObject ? null : $"'{path}' is covered by '{hit.Name}'";
    }

    /// <summary>
    /// The interstitial before a level puts the start screen back up when it closes, which may be after the player
    /// pressed start; the player presses it again.
    /// </summary>
    private static bool StartShownAgain()
    {
        if (UIGameController.Instance?.BtnTapToPlay?.ActiveSelf != true || AdShowing())
        {
            return false;
        }

        PressStart();
        return true;
    }

    /// <summary>Whether an interface element (the start dim, a popup) lies over the object.</summary>
    private bool UnderInterface(Transform item, Camera? camera) =>
        camera is not null && _engine.GetService<PointerEventSystem>() is { } pointer && pointer.IsOverUI(camera.WorldToScreenPoint(item.Position));

    /// <summary>An icon pops in and its group bounces when shown; a player waits for it to stand still.</summary>
    private static bool Settling(Transform item) =>
        Tweens.IsTweening(item) || (item.Parent is { } group && Tweens.IsTweening(group));

    /// <summary>The verdict on screen: the win or lose text, or the special-level offer that stands for the win.</summary>
    private static string? Verdict()
    {
        if (PopupController.Instance?.PopupSpecialLevel?.IsShown == true)
        {
            return UIGameController.TileWin;
        }

        var ui = UIGameController.Instance;
        return ui?.tileEndGame?.ActiveSelf == true && ui.TextEndGame.Length > 0 ? ui.TextEndGame : null;
    }

    /// <summary>
    /// The ad layer's test settings, and connectivity checks off: the run must not depend on the machine's
    /// network, and the progression refuses to go on while the internet is reported missing.
    /// </summary>
    private static void UseTestSettings(Engine engine, AppServices services)
    {
        engine.SetService(new CommonSettings { EnableCheckNetworkReachability = false, EnableCheckInternetConnection = false });

        // No promotion server: a run never reaches the network, whatever listens on this machine.
        engine.SetService(new CrossPromoSettings { serverDomain = string.Empty });
        if (services.Content.Load<AdSettings>(TestAdSettings) is { } ads)
        {
            engine.SetService(ads);
        }
    }

    private static bool AdShowing() => Advertisements.Instance.GetComponent<CustomHouseAds>()?.Showing is { IsClosed: false };

    /// <summary>A player closes a house interstitial through its close button as soon as it offers one.</summary>
    private void CloseInterstitial()
    {
        _framesSinceClose++;
        var house = Advertisements.Instance.GetComponent<CustomHouseAds>();
        if (house?.Showing is { IsClosed: false, CanClose: true, Kind: HouseAdKind.Interstitial } && _framesSinceClose > 2)
        {
            // The layout is given on the reference screen; a window may be smaller.
            var screen = Screen.Of(_engine);
            var scale = new Vector2(screen.Width / HouseAdLayout.Width, screen.Height / HouseAdLayout.Height);
            _input.Click(HouseAdLayout.CloseButton.Center * scale);
            _framesSinceClose = 0;
        }
    }

    private static void PressStart() => UIGameController.Instance!.HandleClickTapToPlay();

    private static void PressReplay() => UIGameController.Instance!.HandleClickReplay();

    private static void PressNext() => UIGameController.Instance!.HandleClickNext();

    private static bool PressPlayOnOffer()
    {
        if (PopupController.Instance?.PopupSpecialLevel?.btnPlay is not { } play)
        {
            return false;
        }

        play.OnClick.Invoke();
        return true;
    }

    /// <summary>Lets the game run, as a player takes a moment before pressing the next button.</summary>
    private void Wait(float seconds)
    {
        for (var elapsed = 0f; elapsed < seconds; elapsed += Frame)
        {
            CloseInterstitial();
            _engine.Tick(Frame);
        }
    }

    private bool Until(Func<bool> condition)
    {
        for (var elapsed = 0f; elapsed < Timeout; elapsed += Frame)
        {
            if (condition())
            {
                return true;
            }

            CloseInterstitial();
            _engine.Tick(Frame);
        }

        if (condition())
        {
            return true;
        }

        Log.Warning("autoplay: a wait ran out");
        return false;
    }
}
