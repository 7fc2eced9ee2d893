/*
 * Times one evaluation step of a generated timeline. Setup adds four groups of an activation, a
 * path and a tint track, binds each track by name to an object of its own, and plays the director
 * to build the graph. GraphLoop then moves that graph on by 1/60 s per call and wraps at the end,
 * so results average over the whole timeline.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.Timeline.Tracks;

namespace LastStraw.Bench.Timeline;

/// <summary>One evaluated frame of a timeline with 12 tracks and 40 clips (activation, paths, blending tints, markers).</summary>
[MemoryDiagnoser]
public class TimelineFrameBenchmark
{
    private Engine _engine = null!;
    private GraphLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var asset = new TimelineAsset { Name = "bench" };
        var director = new GameObject("Director").AddComponent<TimelineDirector>();
        director.PlayOnStart = false;
        // Four rounds of three tracks give 12 tracks, and 4 × (2 + 3 + 5) gives 40 clips.
        for (var t = 0; t < 4; t++)
        {
            var activation = asset.AddTrack<ActivationTrack>($"Show{t}");
            // Shifts each group by half a second; for t = 3 the clips cover 1.5 to 3.5 s and 4.5
            // to 6.5 s.
            activation.AddClip(new ActivationClip(), t * 0.5, 2);
            activation.AddClip(new ActivationClip(), 3 + (t * 0.5), 2);
            director.SetBinding(activation.Name, new GameObject($"shown{t}"));

            var path = asset.AddTrack<TransformPathTrack>($"Move{t}");
            for (var c = 0; c < 3; c++)
            {
                var keys = new List<PositionKey> { new(0, Vector3.Zero), new(0.5, new Vector3(1, 2, 0)), new(1, new Vector3(3, 1, 0)), new(2, new Vector3(4, 0, 0)) };
                // Clips start every 2.2 s but last 2 s, and Hold keeps the final position through
                // the 0.2 s gaps.
                path.AddClip(new TransformPathClip { Keys = keys, Interpolation = PathInterpolation.Smooth }, c * 2.2, 2).PostExtrapolation = ClipExtrapolation.Hold;
            }

            director.SetBinding(path.Name, new GameObject($"moved{t}"));
            path.AddMarker(1 + t, "step");

            var tint = new TintTrack { Name = $"Tint{t}" };
            asset.AddTrack(tint);
            for (var c = 0; c < 5; c++)
            {
                // A start every 1.4 s with a length of 2 s makes neighbours overlap by 0.6 s,
                // which gives the mixer two inputs to blend. The last clip ends at 7.6 s, later
                // than any other.
                tint.AddClip(new TintClip { Color = c % 2 == 0 ? Color.Red : Color.Blue }, c * 1.4, 2).EaseIn = 0.2;
            }

            director.SetBinding(tint.Name, new GameObject($"tinted{t}"));
        }

        director.Asset = asset;
        director.Play();
        _loop = new GraphLoop(director.Graph!);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void EvaluateOneFrame() => _loop.Next();
}
