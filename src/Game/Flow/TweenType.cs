namespace LastStraw.Game.Flow;

/// <summary>The motion a <see cref="TweenWhenSuccess"/> makes.</summary>
public enum TweenType
{
    Move = 0,
    Rotate = 1,
    Scale = 2,
    Jump = 3,
    Opacity = 4,
}
