using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Scratch;

namespace LastStraw.Bench.Scratch;

/// <summary>
/// Brush segments of radius 40 px, 40 px long, on a 512×512 card, each with the composite and upload of the
/// changed rectangle and the fraction report. <see cref="FreshSegment"/> erases 24 disjoint segments on untouched
/// pixels per invocation (the worst case); <see cref="StrokeSegment"/> walks a stroke whose segments overlap as a
/// dragged finger's do, restoring the card whenever the stroke has covered it (that cost included).
/// </summary>
[MemoryDiagnoser]
public class ScratchBrushBenchmark
{
    private const int Size = 512;
    private const int Segments = 24;
    private const float Radius = 40f;
    private Engine _engine = null!;
    private ScratchSurface _surface = null!;
    private Vector2 _pen;
    private float _direction = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var card = new GameObject("Card");
        card.AddComponent<ScratchCard>();
        card.AddComponent<EraseProgress>();
        var cover = new GameObject("Cover");
        cover.Transform.SetParent(card.Transform);
        _surface = cover.AddComponent<ScratchSurface>();
        var pixels = new uint[Size * Size];
        Array.Fill(pixels, 0xFF2080C0u);
        _surface.Sprite = new Sprite("cover", new Pixels(pixels));
        _pen = new Vector2(Radius, Radius);

        // The fresh case runs once per iteration only, too few calls for the JIT to finish optimising it.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < 100; i++)
            {
                _surface.Clear();
                FreshSegment();
            }

            Thread.Sleep(500);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [IterationSetup(Target = nameof(FreshSegment))]
    public void Restore() => _surface.Clear();

    [Benchmark(OperationsPerInvoke = Segments)]
    public void FreshSegment()
    {
        for (var i = 0; i < Segments; i++)
        {
            var x = Radius + (120f * (i % 4));
            var y = Radius + (80f * (i / 4));
            _surface.EraseSegment(new Vector2(x, y), new Vector2(x + Radius, y), Radius);
            _surface.Commit();
        }
    }

    [Benchmark]
    public void StrokeSegment()
    {
        var next = _pen + new Vector2(Radius * _direction, 0f);
        if (next.X > Size - Radius || next.X < Radius)
        {
            next = new Vector2(_pen.X, _pen.Y + (2f * Radius));
            _direction = -_direction;
            if (next.Y > Size)
            {
                _surface.Clear();
                next = new Vector2(Radius, Radius);
                _direction = 1f;
            }
        }

        _surface.EraseSegment(_pen, next, Radius);
        _surface.Commit();
        _pen = next;
    }

    private sealed class Pixels(uint[] pixels) : IReadableTexture
    {
        public int Width => Size;

        public int Height => Size;

        ReadOnlySpan<uint> IReadableTexture.Pixels => pixels;
    }
}
