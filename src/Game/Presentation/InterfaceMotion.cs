using System.Numerics;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Tweening;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>How the in-level interface's elements come and go: popped in and out with a bounce, the screen faded to and from black.</summary>
public static class InterfaceMotion
{
    /// <summary>The scale an element pops in from.</summary>
    public const float PopStartScale = 0.8f;
    private const float PopDuration = 0.3f;
    private const float FadeSeconds = 1f;

    /// <summary>Pops an element in: from 0.8 of its size up to full size with a bounce.</summary>
    public static void PopIn(GameObject? go) => Pop(go, 1f);

    /// <summary>Shrinks an element away with a bounce: it stays active at scale 0.</summary>
    public static void PopOut(GameObject? go) => Pop(go, 0f);

    /// <summary>Fades <paramref name="fade"/> from clear to black over a second; without one the action runs at once.</summary>
    public static void FadeToBlack(Image? fade, Action? action)
    {
        if (fade is null)
        {
            action?.Invoke();
            return;
        }

        fade.GameObject.SetActive(true);
        fade.Color = Color.Black with { A = 0f };
        fade.DoFade(1f, FadeSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            Log.Error("FadeIn");
            action?.Invoke();
        });
    }

    /// <summary>Fades the black away over a second, then switches <paramref name="fade"/> off.</summary>
    public static void FadeFromBlack(Image? fade, Action? action)
    {
        if (fade is null)
        {
            action?.Invoke();
            return;
        }

        fade.DoFade(0f, FadeSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            Log.Error("FadeOut");
            fade.GameObject.SetActive(false);
            action?.Invoke();
        });
    }

    /// <summary>No hard cut: <paramref name="fade"/> goes black at once and clears over <paramref name="seconds"/> of real time.</summary>
    public static void DipToBlack(Image? fade, float seconds)
    {
        if (fade is null)
        {
            return;
        }

        fade.GameObject.SetActive(true);
        Tweens.Kill(fade);
        fade.Color = Color.Black;
        fade.DoFade(0f, seconds).SetEase(Ease.InQuad).SetRealTime().OnComplete(() => fade.GameObject.SetActive(false));
    }

    private static void Pop(GameObject? go, float to)
    {
        if (go is null)
        {
            return;
        }

        go.SetActive(true);
        go.Transform.LocalScale = new Vector3(PopStartScale);
        go.Transform.DoScale(to, PopDuration).SetEase(Ease.OutBounce);
    }
}
