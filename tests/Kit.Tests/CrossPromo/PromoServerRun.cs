/*
 * Copies the sample folder beside the test binaries into a fresh temporary folder, starts the web
 * application over that copy and takes its address once it listens. Catalogue changes go through
 * the file on disk: it is loaded, altered in memory and written back. Disposal stops the server
 * first and then deletes the folder.
 */
using System.Text.Json;
using LastStraw.PromoServer;
using Microsoft.AspNetCore.Builder;

namespace LastStraw.Kit.Tests.CrossPromo;

/// <summary>The project's promotion server on 127.0.0.1 on a free port, serving a copy of its sample folder.</summary>
public sealed class PromoServerRun : IDisposable
{
    private readonly WebApplication _app;

    public PromoServerRun()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "laststraw-promo-" + Guid.NewGuid().ToString("N"))).FullName;
        var sample = Path.Combine(AppContext.BaseDirectory, "sample");
        foreach (var file in Directory.EnumerateFiles(sample, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Folder, Path.GetRelativePath(sample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        // Port 0 lets the system choose a free port, so the real address exists only after
        // StartAsync and has to be read from Urls afterwards.
        _app = PromoServerApp.Build(Folder, "http://127.0.0.1:0", quiet: true);
        _app.StartAsync().GetAwaiter().GetResult();
        Url = _app.Urls.First().TrimEnd('/');
    }

    public string Folder { get; }

    /// <summary>The server's base address, as the game's setting names it.</summary>
    public string Url { get; }

    /// <summary>
    /// Each read loads the file again, so a change to the returned object is lost unless it is
    /// passed to Write.
    /// </summary>
    public PromoCatalog Catalog => PromoCatalog.Load(Folder);

    public string AssetUrl(string file) => $"{Url}{PromoServerApp.AssetsPath}/{file}";

    public void Write(PromoCatalog catalog) =>
        File.WriteAllText(Path.Combine(Folder, PromoCatalog.FileName), JsonSerializer.Serialize(catalog));

    /// <summary>Changes the catalogue in place and writes it back.</summary>
    public void Edit(Action<PromoCatalog> change)
    {
        var catalog = Catalog;
        change(catalog);
        Write(catalog);
    }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
