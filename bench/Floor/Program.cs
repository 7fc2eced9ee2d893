/*
 * Runs the floor game from two or three arguments; a frame count that is not plain digits or is
 * below 1 prints the usage and returns 2.
 */
using System.Globalization;

namespace LastStraw.Floor;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length is < 2 or > 3 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
        {
            Console.Error.WriteLine("usage: LastStraw.Floor SPRITE_LIST.json FRAMES [SCREENSHOT.png]");
            return 2;
        }

        using var game = new FloorGame(args[0], frames, args.Length == 3 ? args[2] : null);
        game.Run();
        return 0;
    }
}
