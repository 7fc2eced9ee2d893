/*
 * Plain data that EventLevelPlay fills and replaces for each attempt; nothing here checks or
 * computes a value.
 */
namespace LastStraw.Kit.Mod;

/// <summary>The record of one level attempt.</summary>
public sealed class LevelEvent
{
    public string? levelName;
    public string? levelMode;
    public int resourceAmount;
    public int resourceAmountType2;
    /// <summary>
    /// Holds the last answer given by EventLevelPlay's getter of the same name; reading it here
    /// leaves PlayerPrefs untouched.
    /// </summary>
    public bool isFirstTimeStart;
    public bool isFirstTimeEnd;
    public int resourceIn;
    public int resourceOut;
    public int resourceInType2;
    public int resourceOutType2;
    public int result;
    public int isWin;
    public int playTime;
    public int interShow;
    public int videoReward;
    public int bannerShow;
    public int nativeShow;
    public int mrecShow;
    public int aoaShow;
    public double revenueInLevel;
}
