/*
 * Holds the current level attempt in one LevelEvent and hands itself to QZAnalytics when the
 * attempt starts and when it ends. The expected order is LogLevelStart, then counter updates
 * through the properties, then result, then LogLevelEnd. The plain properties pass through to the
 * current record and tolerate its absence. The first-time and win getters also read and write
 * PlayerPrefs, so reading them changes stored state and a second read can give a different answer.
 */
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.Kit.Mod;

/// <summary>
/// Records one level attempt at a time: a start opens a fresh record and logs "level_start", an end
/// completes it with the play time and the counters, logs "level_end" and opens an empty one. Counts
/// made while there is no record (before the first start) are dropped.
/// </summary>
public sealed class EventLevelPlay : Component
{
    /// <summary>
    /// Cached result of the component lookup; read it through Analytics, which replaces it once the
    /// component is destroyed.
    /// </summary>
    private QZAnalytics? _analytics;

    /// <summary>Engine time of the last level start.</summary>
    public float timeStartLevel;

    /// <summary>A level start has been logged in this run.</summary>
    public bool isLoged;

    /// <summary>
    /// Null until the first start unless set from outside. Each start and each logged end puts a
    /// new object here, so a reference kept across those calls points at an old attempt.
    /// </summary>
    public LevelEvent? eventLevelPlay;

    public string? levelName
    {
        get => eventLevelPlay?.levelName;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.levelName = value;
            }
        }
    }

    public string? levelMode
    {
        get => eventLevelPlay?.levelMode;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.levelMode = value;
            }
        }
    }

    public int resourceAmount
    {
        get => eventLevelPlay?.resourceAmount ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.resourceAmount = value;
            }
        }
    }

    public int resourceAmountType2
    {
        get => eventLevelPlay?.resourceAmountType2 ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.resourceAmountType2 = value;
            }
        }
    }

    /// <summary>
    /// Without a record the getter gives 0 and the setter does nothing, so a caller may write
    /// resourceIn += 5 at any time without a null check; the other counters work the same way.
    /// </summary>
    public int resourceIn
    {
        get => eventLevelPlay?.resourceIn ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.resourceIn = value;
            }
        }
    }

    public int resourceOut
    {
        get => eventLevelPlay?.resourceOut ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.resourceOut = value;
            }
        }
    }

    public int resourceInType2
    {
        get => eventLevelPlay?.resourceInType2 ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.resourceInType2 = value;
            }
        }
    }

    public int resourceOutType2
    {
        get => eventLevelPlay?.resourceOutType2 ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.resourceOutType2 = value;
            }
        }
    }

    /// <summary>
    /// Zero counts as a loss and any other value as a win when isWin is read, so set this first.
    /// </summary>
    public int result
    {
        get => eventLevelPlay?.result ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.result = value;
            }
        }
    }

    /// <summary>
    /// Whole seconds; LogLevelEnd overwrites whatever was set here before it sends the end event.
    /// </summary>
    public int playTime
    {
        get => eventLevelPlay?.playTime ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.playTime = value;
            }
        }
    }

    public int interShow
    {
        get => eventLevelPlay?.interShow ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.interShow = value;
            }
        }
    }

    public int videoReward
    {
        get => eventLevelPlay?.videoReward ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.videoReward = value;
            }
        }
    }

    public int bannerShow
    {
        get => eventLevelPlay?.bannerShow ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.bannerShow = value;
            }
        }
    }

    public int aoaShow
    {
        get => eventLevelPlay?.aoaShow ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.aoaShow = value;
            }
        }
    }

    public int nativeShow
    {
        get => eventLevelPlay?.nativeShow ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.nativeShow = value;
            }
        }
    }

    public int mrecShow
    {
        get => eventLevelPlay?.mrecShow ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.mrecShow = value;
            }
        }
    }

    public double revenueInLevel
    {
        get => eventLevelPlay?.revenueInLevel ?? 0;
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.revenueInLevel = value;
            }
        }
    }
    /// <summary>First start of this level in the install; asking stores the answer.</summary>
    public bool isFirstTimeStart
    {
        // Answers true only once per level name, then overwrites the record's field with false on
        // later reads. To see the answer again, read the field on eventLevelPlay instead. The key
        // leaves out the mode, so one level name played in two modes shares one flag.
        get
        {
            if (eventLevelPlay is null)
            {
                return false;
            }

            return eventLevelPlay.isFirstTimeStart = TakeFirst(eventLevelPlay.levelName + "start");
        }

        // Changes the record only; the stored flag in PlayerPrefs stays as it was.
        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.isFirstTimeStart = value;
            }
        }
    }

    /// <summary>First end of this level in the install; asking stores the answer.</summary>
    public bool isFirstTimeEnd
    {
        get
        {
            if (eventLevelPlay is null)
            {
                return false;
            }

            // The "end" suffix keeps this flag apart from the start flag: level "7" uses the keys
            // "7end" and "7start".
            return eventLevelPlay.isFirstTimeEnd = TakeFirst(eventLevelPlay.levelName + "end");
        }

        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.isFirstTimeEnd = value;
            }
        }
    }

    /// <summary>1 for the first won attempt of this level in the install, else 0; a loss never sets the flag.</summary>
    public int isWin
    {
        get
        {
            if (eventLevelPlay is null)
            {
                return 0;
            }

            // The bare level name is the key for the win flag, without the suffix the start and
            // end flags carry.
            var key = eventLevelPlay.levelName ?? string.Empty;
            // A loss returns before the flag is written, so a loss, then a win, then another win
            // read once each give 0, 1, 0.
            if (PlayerPrefs.GetInt(key, 0) == 1 || eventLevelPlay.result == 0)
            {
                return eventLevelPlay.isWin = 0;
            }

            PlayerPrefs.SetInt(key, 1);
            return eventLevelPlay.isWin = 1;
        }

        set
        {
            if (eventLevelPlay is not null)
            {
                eventLevelPlay.isWin = value;
            }
        }
    }

    /// <summary>
    /// Looks the component up again when nothing is cached or the cached one was destroyed; stays
    /// null when there is none, and callers then skip the event.
    /// </summary>
    private QZAnalytics? Analytics => _analytics is { IsDestroyed: false } ? _analytics : _analytics = GetComponent<QZAnalytics>();

    /// <summary>
    /// Replaces the record even if the previous attempt never ended; that attempt's counts are then
    /// gone without an end event.
    /// </summary>
    public void LogLevelStart(string _levelName, string _levelMode, int _resourceAmount, int _resourceAmountType2)
    {
        isLoged = true;
        // Must come before the fields are filled: it discards anything counted on the empty record
        // since the last end.
        RefreshLevelEvent();
        timeStartLevel = (float)Engine.Clock.Time;
        var record = eventLevelPlay!;
        record.levelName = _levelName;
        record.levelMode = _levelMode;
        record.resourceAmount = _resourceAmount;
        record.resourceAmountType2 = _resourceAmountType2;
        // The event receives this component rather than the values, so the record has to be
        // complete by now.
        Analytics?.LevelStartEvent(this);
    }

    /// <summary>
    /// Set result and the counters before calling, because the record is replaced once the event
    /// has been passed on.
    /// </summary>
    public void LogLevelEnd()
    {
        RereshLogLevelEvent();
        if (eventLevelPlay is null)
        {
            Log.Warning("Level end without a level start in this run: not logged");
            return;
        }

        // The cast cuts off the fraction: a start at 10.5 and an end at 73.2 give 62.
        playTime = (int)((float)Engine.Clock.Time - timeStartLevel);
        Analytics?.LevelEndEvent(this);
        RefreshLevelEvent();
    }

    public void RefreshLevelEvent() => eventLevelPlay = new LevelEvent();

    /// <summary>
    /// Restores a missing record only after a start has been logged; before that it leaves null,
    /// which LogLevelEnd uses to refuse the event.
    /// </summary>
    public void RereshLogLevelEvent()
    {
        if (eventLevelPlay is null && isLoged)
        {
            RefreshLevelEvent();
        }
    }

    /// <summary>
    /// Tests and sets a flag in one call: the first call for a key stores 1 and returns true, later
    /// ones return false while the stored value remains.
    /// </summary>
    private static bool TakeFirst(string key)
    {
        if (PlayerPrefs.GetInt(key, 0) == 1)
        {
            return false;
        }

        PlayerPrefs.SetInt(key, 1);
        return true;
    }
}
