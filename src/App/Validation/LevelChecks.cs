/*
 * Runs the game scene in an engine of its own and gathers authoring problems as lines of text.
 * Validate brings the scene up, lets the canvas settle and measures the interface once; CheckLevel
 * then instantiates one level at a time and compares its item colliders, and through CheckErase
 * its parts to rub, with those same zones. All shapes are reduced to axis-aligned rectangles in
 * world units, so the zones hold only while camera and canvas stay as they were when measured.
 * Asynchronous work is waited for by ticking the engine up to a frame limit.
 */
using System.Numerics;
using LastStraw.App.Scenes;
using LastStraw.Game.Flow;
using LastStraw.Game.Presentation;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Input;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.App.Validation;

/// <summary>
/// Checks every level of the catalogue as the game scene shows it, without a window: a pick level's rows are
/// numbered from 0 without a gap, a displace level's rules name icons and timelines it has (and the rest of
/// <see cref="DisplacePuzzle.AuthoringProblems"/>), an erase level's winning cards exist and its layers but the
/// first start with their input off (<see cref="DeletePuzzleObject.AuthoringProblems"/>), and no item the player
/// taps nor part to rub lies under an interface element that is on screen while the level is played (the settings
/// and hint buttons, the title and description strips and the hint banner). One line per problem.
/// </summary>
internal static class LevelChecks
{
    private const float Frame = 1f / 30f;
    /// <summary>
    /// At 1/30 second per tick, 600 frames let a wait run for at most 20 seconds of engine time.
    /// </summary>
    private const int MaxFrames = 600;

    public static IReadOnlyList<string> Validate(string contentRoot)
    {
        var data = Directory.CreateTempSubdirectory("laststraw-validate-").FullName;
        try
        {
            // Both using declarations end with the try block, services first and engine second, so
            // they are disposed before the finally block deletes the data directory.
            using var engine = new Engine();
            using var services = AppServices.Install(engine, data, contentRoot);
            GameSceneBuilder.Register(engine);
            engine.Scenes.LoadScene(GameSceneBuilder.Name);
            // The three instances are dereferenced with "!" below, so the wait must cover all of
            // them.
            if (!Until(engine, () => UIGameController.Instance is not null && LevelManager.Instance is not null && Camera.Main is not null))
            {
                return ["the game scene did not come up"];
            }

            // The canvas fits itself to the screen on its first frames.
            for (var frame = 0; frame < 3; frame++)
            {
                engine.Tick(Frame);
            }

            var ui = UIGameController.Instance!;
            var catalogue = LevelManager.Instance!;
            // Measured after the settling frames, since corners read earlier could belong to a
            // canvas that is not yet fitted.
            var zones = InterfaceZones(ui, Camera.Main!);
            var problems = new List<string>();
            // A level listed in both catalogues has one address and is checked once.
            foreach (var level in catalogue.levels.Concat(catalogue.levelsSpecial).DistinctBy(static l => l.Address))
            {
                CheckLevel(engine, level, zones, problems);
            }

            return problems;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Where the interface elements seen during play lie, in the main camera's world units.</summary>
    public static IReadOnlyList<(string Name, Rect World)> InterfaceZones(UIGameController ui, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(camera);
        var canvas = ui.GetComponent<Canvas>() ?? throw new InvalidOperationException("the interface has no canvas");
        var zones = new List<(string, Rect)>();
        void Add(string name, GameObject? element)
        {
            // An element that is null or has no RectTransform adds no zone, and nothing is tested
            // against it.
            if (element?.GetComponent<RectTransform>() is not { } rect)
            {
                return;
            }

            Span<Vector2> corners = stackalloc Vector2[4];
            rect.GetWorldCorners(corners);
            // The extremes start inverted, so the first corner replaces both.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in corners)
            {
                // Corners go from canvas to screen to world, because the colliders they are
                // compared with are in world units.
                var world = camera.ScreenToWorldPoint(canvas.WorldToScreen(corner));
                min = Vector2.Min(min, new Vector2(world.X, world.Y));
                max = Vector2.Max(max, new Vector2(world.X, world.Y));
            }

            zones.Add((name, Rect.FromMinMax(min, max)));
        }

        Add("settings button", ui.BtnSetting);
        Add("hint button", ui.BtnHintSmall);
        Add("hint banner", ui.TitleHint);
        // The parent of the label is measured, so the zone is the whole strip and not just its
        // text.
        Add("title strip", ui.LevelTitle?.Transform.Parent?.GameObject);
        Add("description strip", ui.HintLevel?.Transform.Parent?.GameObject);
        return zones;
    }

    /// <summary>The axis-aligned world bounds of a box or circle collider.</summary>
    public static Rect? WorldBounds(Collider2D collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var transform = collider.Transform;
        // A box of size (2, 1) gives the half extents (1, 0.5); a circle of radius 1 gives (1, 1),
        // its enclosing square. Other collider kinds fall to zero and end as null.
        var (half, centre) = collider switch
        {
            BoxCollider2D box => (box.Size / 2f, box.Offset),
            CircleCollider2D circle => (new Vector2(circle.Radius), circle.Offset),
            _ => (Vector2.Zero, Vector2.Zero),
        };
        if (half == Vector2.Zero)
        {
            return null;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Each corner is transformed before the extremes are taken, so rotation and scale count. A
        // square of side 2 turned by 45 degrees gets bounds about 2.83 wide; a circle is treated
        // as its square, so its bounds can exceed the circle.
        foreach (var sign in (ReadOnlySpan<Vector2>)[new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)])
        {
            var world = transform.TransformPoint(centre + (half * sign));
            min = Vector2.Min(min, world);
            max = Vector2.Max(max, world);
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Adds to problems rather than throwing for a failed load, so one level that does not load
    /// leaves the remaining levels to be checked.
    /// </summary>
    private static void CheckLevel(Engine engine, AssetReference level, IReadOnlyList<(string Name, Rect World)> zones, List<string> problems)
    {
        var handle = level.InstantiateAsync();
        if (!Until(engine, () => handle.IsDone))
        {
            problems.Add($"{level.Address}: did not load");
            return;
        }

        if (handle.Status != AsyncOperationStatus.Succeeded || handle.Result is not { } instance)
        {
            problems.Add($"{level.Address}: did not load");
            return;
        }

        // StepNumbersProblem returns null when there is nothing to report, so the pattern matches
        // only on a problem.
        if (instance.GetComponent<PickPuzzleObject>() is { } pick && pick.StepNumbersProblem() is { } steps)
        {
            problems.Add($"{level.Address}: {steps}");
        }

        if (instance.GetComponent<DeletePuzzleObject>() is { } erase)
        {
            CheckErase(level, erase, zones, problems);
        }

        if (instance.GetComponent<DisplacePuzzle>() is { } displace)
        {
            problems.AddRange(displace.AuthoringProblems().Select(p => $"{level.Address}: {p}"));
        }

        // Inactive children are included so that items hidden at the start are checked too. A
        // PickItemLogicStep carries its own step number; an ItemPick takes it from the
        // PickItemStep above it, or 0 when there is none. The number only serves the message.
        var items = instance.GetComponentsInChildren<PickItemLogicStep>(includeInactive: true).Select(i => (i.GameObject, i.step))
            .Concat(instance.GetComponentsInChildren<ItemPick>(includeInactive: true).Select(i => (i.GameObject, step: i.GetComponentInParent<PickItemStep>()?.step ?? 0)));
        foreach (var (item, step) in items)
        {
            // Every collider is tested against every zone, so one item can yield several lines.
            foreach (var collider in item.GetComponents<Collider2D>())
            {
                if (WorldBounds(collider) is not { } bounds)
                {
                    continue;
                }

                foreach (var (name, zone) in zones)
                {
                    if (Overlaps(bounds, zone))
                    {
                        problems.Add($"{level.Address}: item '{item.Name}' of step {step} lies under the {name}");
                    }
                }
            }
        }

        handle.Release();
        // Gives the engine a frame after the release before the next level is instantiated.
        engine.Tick(Frame);
    }

    /// <summary>The erase level's own rules, and no part to rub lying under the interface.</summary>
    private static void CheckErase(AssetReference level, DeletePuzzleObject erase, IReadOnlyList<(string Name, Rect World)> zones, List<string> problems)
    {
        foreach (var problem in erase.AuthoringProblems())
        {
            problems.Add($"{level.Address}: {problem}");
        }

        foreach (var card in erase.AllCards)
        {
            // A card without a surface or sprite has no area to compare and is skipped.
            if (card.Surface?.GetComponent<SpriteRenderer>()?.Sprite is not { } art)
            {
                continue;
            }

            // Sprite bounds are local to the surface, so the four corners pass through its
            // transform before the extremes are taken.
            var bounds = art.Bounds;
            var transform = card.Surface.Transform;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(bounds.X, bounds.Y), new(bounds.XMax, bounds.Y), new(bounds.XMax, bounds.YMax), new(bounds.X, bounds.YMax)])
            {
                var world = transform.TransformPoint(corner);
                min = Vector2.Min(min, world);
                max = Vector2.Max(max, world);
            }

            foreach (var (name, zone) in zones)
            {
                if (Overlaps(Rect.FromMinMax(min, max), zone))
                {
                    problems.Add($"{level.Address}: the part '{card.Name}' lies under the {name}");
                }
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 1 and 1 to 2 fail on 1 &lt; 1.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Tests the condition before each tick, so one that already holds costs no frame, and once
    /// more at the end to catch a change made by the last tick. The condition runs repeatedly and
    /// must have no side effects.
    /// </summary>
    private static bool Until(Engine engine, Func<bool> condition)
    {
        for (var frame = 0; frame < MaxFrames && !condition(); frame++)
        {
            engine.Tick(Frame);
        }

        return condition();
    }
}
