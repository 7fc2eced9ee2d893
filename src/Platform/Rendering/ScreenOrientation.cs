namespace LastStraw.Platform.Rendering;

/// <summary>How the play area stands: wider than high, or higher than wide.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    LandscapeLeft = 3,
}
