using System.Numerics;
using LastStraw.Game.Flow;
using LastStraw.Game.Puzzles;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Storage;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.Timeline.Tracks;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Puzzles;

/// <summary>
/// A headless engine with the session controller, a main camera and the pointer, where a displace level is put
/// together in code as a level file would lay it out: built inactive, its authored fields set, then switched on.
/// Log lines are kept only from the test's own thread.
/// </summary>
public sealed class DisplaceStage : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly LogCapture _lines = new();

    public DisplaceStage(ModePlotwick mode = ModePlotwick.ModeDrag)
    {
        Engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        Engine.SetService(new GameConfig());
        InputSystem.Install(Engine, Input);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = camera;
        Session = new GameObject("GameController").AddComponent<GameController>();
        Root = new GameObject("Level 1");
        Root.SetActive(false);
        Puzzle = Root.AddComponent<DisplacePuzzle>();
        Puzzle.ModePlotwick = mode;
        Row = Child(Root, "Icons", new Vector2(0f, -4f)).AddComponent<GroupIconPick>();
        Puzzle.OnSuccess += () => Successes++;
        Puzzle.OnFailure += () => Failures++;
    }

    public Engine Engine { get; } = new();

    public SimulatedInput Input { get; } = new();

    public Camera Camera { get; }

    public GameController Session { get; }

    public GameObject Root { get; }

    public DisplacePuzzle Puzzle { get; }

    public GroupIconPick Row { get; }

    public int Successes { get; private set; }

    public int Failures { get; private set; }

    public IEnumerable<(LogLevel Level, string Message)> Lines => _lines.Lines;

    public static GameObject Child(GameObject parent, string name, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go;
    }

    /// <summary>A timeline player of <paramref name="seconds"/> that does not play by itself.</summary>
    public TimelineDirector Timeline(string name, double seconds)
    {
        var director = Child(Root, name, Vector2.Zero).AddComponent<TimelineDirector>();
        director.PlayOnStart = false;
        var asset = new TimelineAsset { Name = name, FixedDuration = seconds };
        asset.AddTrack<ActivationTrack>(name + "Track");
        director.Asset = asset;
        return director;
    }

    public ItemTarget Target(string name, Vector2 position, float size = 2f)
    {
        var go = Child(Root, name, position);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size);
        return go.AddComponent<ItemTarget>();
    }

    public PickItemStep Group(int step, float x = 0f)
    {
        var group = Child(Row.GameObject, "Group" + step + "_" + x, new Vector2(x, 0f)).AddComponent<PickItemStep>();
        group.step = step;
        return group;
    }

    public T Item<T>(PickItemStep group, string name, float x = 0f) where T : ItemPick, new()
    {
        var go = Child(group.GameObject, name, new Vector2(x, 0f));
        go.AddComponent<SpriteRenderer>().SortingOrder = 21;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f);
        return go.AddComponent<T>();
    }

    /// <summary>A right or wrong rule of <paramref name="target"/> for <paramref name="item"/>, playing timeline <paramref name="timeline"/>.</summary>
    public static LogicItem Rule(ItemTarget target, ItemPick item, int timeline, bool right, int key = 0)
    {
        var rule = new LogicItem { itemPick = item, useTimeLine = timeline >= 0, currentTimeLine = timeline, isCorrectAnswer = right, indexTarget = key };
        target.logicItems.Add(rule);
        return rule;
    }

    /// <summary>Switches the level on and lets its first frame run.</summary>
    public void Open()
    {
        Root.SetActive(true);
        Tick();
    }

    /// <summary>As the start button does.</summary>
    public void PressStart() => Session.IsPlaying = true;

    /// <summary>Opens the level, presses start and lets the opening timeline run out.</summary>
    public void OpenAndStart(float openingSeconds = 0f)
    {
        Open();
        PressStart();
        Run(openingSeconds + 0.1f);
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(Frame);
        }
    }

    public void Run(float seconds) => Engine.Run(seconds, Frame);

    /// <summary>Presses at the item, moves to <paramref name="to"/> in small steps and releases there.</summary>
    public void Drag(ItemPick item, Vector2 to, int steps = 8)
    {
        var from = item.Transform.Position;
        Input.PressWorld(from, Camera);
        Tick();
        for (var i = 1; i <= steps; i++)
        {
            Input.MoveToWorld(Vector3.Lerp(from, new Vector3(to, 0f), i / (float)steps), Camera);
            Tick();
        }

        Input.ReleaseWorld(new Vector3(to, 0f), Camera);
        Tick();
    }

    public void Click(ItemPick item)
    {
        Input.ClickWorld(item.Transform.Position, Camera);
        Tick();
    }

    public void Dispose()
    {
        _lines.Dispose();
        Engine.Dispose();
    }
}
