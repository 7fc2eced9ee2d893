using System.Globalization;
using LastStraw.Platform.Storage;

namespace LastStraw.StoreCrashProbe;

/// <summary>
/// Writes settings as fast as a game could, forever, announcing each step on standard output, until it is
/// killed: the crash test of the settings store kills it and then checks what is on disk. Step n writes
/// the keys of slot n mod <see cref="Slots"/>, so the file keeps a game's size while every key keeps changing.
/// </summary>
internal static class Program
{
    public const int Slots = 400;

    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: StoreCrashProbe DATA_DIR");
            return 2;
        }

        var store = new FileKeyValueStore(args[0]);
        // Strings the size of a game's JSON records make each save take a while.
        var padding = new string('x', 1000);
        for (var step = 0; ; step++)
        {
            var name = step.ToString(CultureInfo.InvariantCulture);
            var slot = (step % Slots).ToString(CultureInfo.InvariantCulture);
            store.SetInt("int_" + slot, step);
            store.SetFloat("float_" + slot, step + 0.25f);
            store.SetString("string_" + slot, padding + name);
            store.SetInt("last", step);
            Console.Out.WriteLine(name);
            Console.Out.Flush();
            if (step % 4 == 0)
            {
                Thread.Sleep(1);
            }
        }
    }
}
