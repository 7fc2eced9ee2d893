namespace LastStraw.Game.Puzzles;

/// <summary>The screen fader a displace level fades its scene with, between stages.</summary>
public interface IScreenFader
{
    /// <summary>Fades the scene in over <paramref name="seconds"/>; <paramref name="completed"/> runs once, when this fade ends.</summary>
    void FadeIn(float seconds, Action? completed = null);

    /// <summary>Fades the scene out to the cover colour over <paramref name="seconds"/>.</summary>
    void FadeOut(float seconds);
}
