namespace LastStraw.Platform.Routines;

/// <summary>Resumes in the same frame, after LateUpdate and the timelines, before destroyed objects go.</summary>
public sealed class WaitForEndOfFrame
{
    public static WaitForEndOfFrame Instance { get; } = new();
}
