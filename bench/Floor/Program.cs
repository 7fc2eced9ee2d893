using System.Globalization;

namespace LastStraw.Floor;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
        {
            Console.Error.WriteLine("usage: LastStraw.Floor SPRITE_LIST.json FRAMES");
            return 2;
        }

        using var game = new FloorGame(args[0], frames);
        game.Run();
        return 0;
    }
}
