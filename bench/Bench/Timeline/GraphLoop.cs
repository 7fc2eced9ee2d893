using LastStraw.Platform.Timeline;

namespace LastStraw.Bench.Timeline;

/// <summary>Evaluates a built graph one 60 Hz frame further each step, wrapping to the start at its end.</summary>
internal sealed class GraphLoop(TimelineGraph graph)
{
    private const float Step = 1f / 60f;
    private double _time;

    public void Next()
    {
        _time += Step;
        if (_time >= graph.Duration)
        {
            _time = 0;
            graph.Evaluate(0, 0f, false, false);
        }

        graph.Evaluate(_time, Step, false, true);
    }
}
