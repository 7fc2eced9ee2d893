/*
 * Tells which kind of callback a queued RigNotice delivers for its track entry.
 */
namespace LastStraw.Platform.Rig;

internal enum RigNoticeKind
{
    Start,
    Complete,
    End,
    Event,
}
