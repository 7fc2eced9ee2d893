using System.Globalization;
using LastStraw.Platform.Storage;

namespace LastStraw.StoreCrashProbe;

/// <summary>
/// Writes settings as fast as a game could, forever, announcing each step on standard output, until it is
/// killed: the crash test of the settings store kills it and then checks what is on disk.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: StoreCrashProbe DATA_DIR");
            return 2;
        }

        var store = new FileKeyValueStore(args[0]);
        var padding = new string('x', 64);
        for (var step = 0; ; step++)
        {
            var name = step.ToString(CultureInfo.InvariantCulture);
            store.SetInt("int_" + name, step);
            store.SetFloat("float_" + name, step + 0.25f);
            store.SetString("string_" + name, padding + name);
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
