using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// Lets a displace level's timelines call the puzzle at authored moments: a marker on a track bound to this
/// object names the call ("PlayFirstTimeLine", "LoadTheNextLevel", "NextTurn", "Strike", "RestartArrow").
/// </summary>
public sealed class DisplaceCues : Component, ITimelineNotificationReceiver
{
    public const string PlayFirstTimeLine = "PlayFirstTimeLine";
    public const string LoadTheNextLevel = "LoadTheNextLevel";
    public const string NextTurn = "NextTurn";
    public const string Strike = "Strike";
    public const string RestartArrow = "RestartArrow";

    /// <summary>What a "Strike" deals to the character whose turn it is.</summary>
    public float strikeDamage = 35f;

    /// <summary>The slap icon whose arrow "RestartArrow" sets sweeping again.</summary>
    public ItemSlapPick? slapItem;

    public void OnNotify(TimelineDirector director, TimelineMarker marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        switch (marker.Name)
        {
            case PlayFirstTimeLine:
                DisplacePuzzle.Of(this)?.PlayFirstTimeLine();
                break;
            case LoadTheNextLevel:
                DisplacePuzzle.Of(this)?.LoadTheNextLevel();
                break;
            case NextTurn:
                AttackController.Instance?.NextTurn();
                break;
            case Strike:
                AttackController.Instance?.CharacterInfo()?.RaiseTakeDamage(strikeDamage);
                break;
            case RestartArrow:
                slapItem?.EffStart();
                break;
        }
    }
}
