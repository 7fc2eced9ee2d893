using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tweening;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Flow;

/// <summary>The night tint of night levels; a bright result fades it away.</summary>
public sealed class PuzzleEnviroment : Component
{
    public const float BrightSeconds = 0.3f;

    public GameObject? ImageNight;

    public void SetNight() => ImageNight?.SetActive(true);

    /// <summary>Fades the tint out over 0.3 s, then hides it with its colour back to opaque white.</summary>
    public void SetBright()
    {
        if (ImageNight is null)
        {
            return;
        }

        if (ImageNight.GetComponent<Graphic>() is not { } tint)
        {
            ImageNight.SetActive(false);
            return;
        }

        tint.DoFade(0f, BrightSeconds).OnComplete(() =>
        {
            ImageNight.SetActive(false);
            tint.Color = Color.White;
        });
    }

    public void Reset()
    {
        if (ImageNight is not null)
        {
            if (ImageNight.GetComponent<Graphic>() is { } tint)
            {
                Tweens.Kill(tint);
            }

            ImageNight.SetActive(false);
        }
    }
}
