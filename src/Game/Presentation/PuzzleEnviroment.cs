/*
 * Switches the night image on or off; without an ImageNight the calls do nothing.
 */
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation;

/// <summary>The night tint of night levels.</summary>
public sealed class PuzzleEnviroment : Component
{
    public GameObject? ImageNight;

    public void SetNight() => ImageNight?.SetActive(true);

    public void SetBright() => ImageNight?.SetActive(false);

    public void Reset() => ImageNight?.SetActive(false);
}
