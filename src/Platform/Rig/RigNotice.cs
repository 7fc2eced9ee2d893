namespace LastStraw.Platform.Rig;

/// <summary>A callback waiting to be delivered at the end of a state update.</summary>
internal readonly record struct RigNotice(RigNoticeKind Kind, RigTrackEntry Entry, RigEvent? Event);
