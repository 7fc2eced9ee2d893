using LastStraw.Platform.Objects;

namespace LastStraw.Tests.Support;

/// <summary>Frames of an engine with real time passing between them, for answers from outside it (a real server).</summary>
public static class RealTimeFrames
{
    public static bool RunUntil(Engine engine, Func<bool> condition, float frame, double timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(condition);
        var end = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }

            Thread.Sleep(2);
            engine.Tick(frame);
        }

        return true;
    }
}
