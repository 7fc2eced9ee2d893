/*
 * Tells AnalyticsParameter which field holds its value and how to read it.
 */
namespace LastStraw.Kit.Mod;

public enum AnalyticsValueKind
{
    Text,
    Integer,
    Real,
}
