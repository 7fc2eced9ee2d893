namespace LastStraw.Game.Flow;

/// <summary>An animated piece of a level: it starts with the puzzle and turns to its result on success.</summary>
public interface ILevelAnimation
{
    void AnimationStart();

    void AnimationResult();
}
