namespace LastStraw.Platform.Tests.Serialization.Fixtures;

/// <summary>A settings class as a game's configuration asset is written.</summary>
public class TuningSettings
{
    public int levelForTutorial = 2;
    public float waitTime = 2f;
    public List<int> levelOrderList = [];
    public IntTable levelDifficultList = [];
    public Mood startMood = Mood.Calm;
}
