using System.Numerics;
using LastStraw.Game.Data;
using LastStraw.Game.Presentation;
using LastStraw.Game.Puzzles;
using LastStraw.Game.Tests.Support;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Platform.Input;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Scratch;
using LastStraw.Platform.Storage;
using LastStraw.Tests.Support;

namespace LastStraw.Game.Tests.Puzzles;

/// <summary>
/// An erase level built as a level prefab would be: a puzzle over cards of 2×1 units (200×100 opaque pixels) side by
/// side along x, seen by the main camera and rubbed through the engine's pointer, with the sound player on a silent backend.
/// </summary>
public sealed class DeleteStage : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The brush, 0.25 units: two passes at y = ±0.25 cover a card's whole height.</summary>
    public const float Brush = 25f;

    private readonly LogCapture _log = new();

    public DeleteStage(int cards, Action<DeletePuzzleObject, IReadOnlyList<ScratchCard>>? author = null, Func<int, Vector2>? place = null)
    {
        Engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        Engine.SetService(new ContentLibrary(Repository.AppContent));
        Sounds = new SilentAudioBackend(Engine.Clock);
        Sounds.Started += (clip, _, _) => Played.Add(clip.Name);
        Engine.SetService<IAudioBackend>(Sounds);
        InputSystem.Install(Engine, Input);
        DataManager.Instance.SettingData.Sound = true;
        new GameObject("AudioController").AddComponent<AudioController>();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var root = new GameObject("Level 1");
        root.SetActive(false);
        Puzzle = root.AddComponent<DeletePuzzleObject>();
        var list = new List<ScratchCard>();
        for (var i = 0; i < cards; i++)
        {
            var cardObject = new GameObject($"Card{i}");
            cardObject.Transform.SetParent(root.Transform, false);
            var at = place?.Invoke(i) ?? new Vector2(-6f + (3f * i), 0f);
            cardObject.Transform.LocalPosition = new Vector3(at, 0f);
            var card = cardObject.AddComponent<ScratchCard>();
            card.BrushRadius = Brush;
            cardObject.AddComponent<EraseProgress>();
            var cover = new GameObject("Cover");
            cover.Transform.SetParent(cardObject.Transform, false);
            var pixels = new uint[200 * 100];
            Array.Fill(pixels, 0xFF3344AAu);
            cover.AddComponent<ScratchSurface>().Sprite = new Sprite($"part{i}", new HeadlessTexture(200, 100, pixels));
            list.Add(card);
        }

        Cards = list;
        author?.Invoke(Puzzle, Cards);
        root.SetActive(true);
        Puzzle.OnSuccess += () => Successes++;
        Puzzle.OnFailure += () => Failures++;
        Puzzle.Init();
        Engine.Tick(Frame);
    }

    public Engine Engine { get; } = new();

    public SimulatedInput Input { get; } = new();

    public SilentAudioBackend Sounds { get; }

    public List<string> Played { get; } = [];

    public DeletePuzzleObject Puzzle { get; }

    public IReadOnlyList<ScratchCard> Cards { get; }

    public int Successes { get; private set; }

    public int Failures { get; private set; }

    public IEnumerable<string> Lines => _log.Lines.Select(l => l.Message);

    public bool Warned(string line) => _log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message == line);

    public float Erased(int card) => Cards[card].Surface!.ErasedFraction;

    /// <summary>Presses on a card's part <paramref name="from"/>–<paramref name="to"/> of its width (0–1), rubs it in two passes, and keeps the button down.</summary>
    public void Rub(int card, float from = 0f, float to = 1f)
    {
        Press(new Vector3(Cards[card].Transform.Position.X - 1f + (2f * from), 0.25f, 0f));
        RubOn(card, from, to);
    }

    /// <summary>Continues a stroke onto a card, through any gap on the way, in the same two passes.</summary>
    public void RubOn(int card, float from = 0f, float to = 1f)
    {
        var left = Cards[card].Transform.Position.X - 1f;
        Drag(new Vector3(left + (2f * from), 0.25f, 0f));
        Drag(new Vector3(left + (2f * to), 0.25f, 0f));
        Drag(new Vector3(left + (2f * to), -0.25f, 0f));
        Drag(new Vector3(left + (2f * from), -0.25f, 0f));
    }

    public void Press(Vector3 world)
    {
        Input.MoveToWorld(world);
        Input.PressWorld(world);
        Engine.Tick(Frame);
    }

    /// <summary>Moves the held pointer in small steps, as a hand does.</summary>
    public void Drag(Vector3 world)
    {
        var from = Camera.Main!.ScreenToWorldPoint(InputState.Of(Engine).PointerPosition);
        for (var k = 1; k <= 8; k++)
        {
            Input.MoveToWorld(Vector3.Lerp(from, world, k / 8f));
            Engine.Tick(Frame);
        }
    }

    public void Release()
    {
        Input.Release();
        Engine.Tick(Frame);
    }

    public void Dispose()
    {
        _log.Dispose();
        Engine.Dispose();
    }
}
