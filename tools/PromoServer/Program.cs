/*
 * Reads the options, checks that the folder holds a catalogue and then serves it until shutdown.
 * The exit code is 2 for bad arguments, 1 for a missing catalogue and 0 after a normal stop.
 */
using LastStraw.PromoServer;

// dotnet run --project tools/PromoServer [-- --folder DIR --urls http://127.0.0.1:5080]
var folder = Path.Combine(AppContext.BaseDirectory, "sample");
var url = "http://127.0.0.1:5080";
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard sends an option without a value to the default case.
        case "--folder" when i + 1 < args.Length:
            folder = args[++i];
            break;
        case "--urls" when i + 1 < args.Length:
            url = args[++i];
            break;
        default:
            Console.Error.WriteLine($"promo-server: unknown option '{args[i]}'");
            Console.Error.WriteLine("usage: PromoServer [--folder DIR] [--urls http://127.0.0.1:5080]");
            return 2;
    }
}

if (!File.Exists(Path.Combine(folder, PromoCatalog.FileName)))
{
    Console.Error.WriteLine($"promo-server: '{folder}' has no {PromoCatalog.FileName}");
    return 1;
}

var app = PromoServerApp.Build(folder, url);
await app.RunAsync();
return 0;
