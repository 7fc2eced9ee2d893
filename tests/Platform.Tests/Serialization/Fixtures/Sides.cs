/*
 * Written as comma-separated names: "Left, Top" gives 1 | 4 = 5.
 */
namespace LastStraw.Platform.Tests.Serialization.Fixtures;

[Flags]
public enum Sides
{
    None = 0,
    Left = 1,
    Right = 2,
    Top = 4,
}
