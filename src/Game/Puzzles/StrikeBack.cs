using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Puzzles;

/// <summary>A fighter that answers every hit it survives by playing <see cref="timeline"/> (its counter-attack).</summary>
public sealed class StrikeBack : Component
{
    public TimelineDirector? timeline;

    protected override void Awake()
    {
        if (GetComponent<CharacterInfo>() is { } character)
        {
            character.Damaged += OnHit;
        }
    }

    private void OnHit(float healthLeft)
    {
        if (healthLeft > 0f && timeline is not null)
        {
            timeline.Play();
        }
    }
}
