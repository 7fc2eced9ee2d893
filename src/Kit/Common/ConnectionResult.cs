/*
 * Holds the answer ConnectionManager passes to its callback; zero means Working.
 */
namespace LastStraw.Kit.Common;

public enum ConnectionResult
{
    Working = 0,
    NetworkCardDisabled = 1,
    CannotReachInternet = 2,
}
