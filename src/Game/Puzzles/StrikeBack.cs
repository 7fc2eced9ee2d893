using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// A fighter that answers every hit it survives by playing <see cref="timeline"/> (its counter-attack), and the hit
/// that kills it with <see cref="knockOut"/>.
/// </summary>
public sealed class StrikeBack : Component
{
    public TimelineDirector? timeline;
    public TimelineDirector? knockOut;

    /// <summary>How long the knock-out plays: the fall the verdict waits for.</summary>
    public float KnockOutSeconds => knockOut is null ? 0f : (float)knockOut.Duration;

    protected override void Awake()
    {
        if (GetComponent<CharacterInfo>() is { } character)
        {
            character.Damaged += OnHit;
        }
    }

    private void OnHit(float healthLeft)
    {
        var play = healthLeft > 0f ? timeline : knockOut;
        play?.Play();
    }
}
