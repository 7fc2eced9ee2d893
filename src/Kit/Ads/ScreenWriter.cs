namespace LastStraw.Kit.Ads;

/// <summary>The on-screen diagnostic sink of the ad layer; this build draws nothing.</summary>
public static class ScreenWriter
{
    public static void Write(object? message)
    {
        _ = message;
    }
}
