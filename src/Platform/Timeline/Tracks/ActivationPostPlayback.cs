namespace LastStraw.Platform.Timeline.Tracks;

/// <summary>What an activation track leaves its object as when the timeline stops.</summary>
public enum ActivationPostPlayback
{
    /// <summary>As the last evaluated frame left it.</summary>
    LeaveAsIs,

    Active,

    Inactive,

    /// <summary>As it was when the timeline started.</summary>
    Revert,
}
