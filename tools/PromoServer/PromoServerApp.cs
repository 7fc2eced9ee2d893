/*
 * Builds the web application that answers catalogue requests and serves the asset files. Each
 * catalogue route goes through WithCatalog, which loads the JSON afresh and passes it to the
 * route's own answer function. Entries or Everything then picks the apps, leaving out the asking
 * package, and Entry turns each into the form the game reads. No catalogue state is kept between
 * requests.
 */
using System.Text.Json;
using Microsoft.Extensions.FileProviders;

namespace LastStraw.PromoServer;

/// <summary>
/// The promotion server: "/v2/crossApps" (GET with package_name, operation and placement; GET without them
/// for every app; POST with the asking app's package), "/v2/version", and the asset files under "/assets/".
/// An app never gets itself promoted.
/// </summary>
public static class PromoServerApp
{
    public const string AssetsPath = "/assets";

    /// <summary>A server for <paramref name="folder"/> listening on <paramref name="url"/> (port 0: a free one).</summary>
    public static WebApplication Build(string folder, string url, bool quiet = false)
    {
        // PhysicalFileProvider accepts only absolute paths, so a relative folder is resolved
        // first.
        var root = Path.GetFullPath(folder);
        // The file provider below throws when its directory is missing, so it is created
        // beforehand.
        Directory.CreateDirectory(Path.Combine(root, PromoCatalog.AssetsFolder));
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = root });
        builder.WebHost.UseUrls(url);
        if (quiet)
        {
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
        }

        var app = builder.Build();
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(Path.Combine(root, PromoCatalog.AssetsFolder)),
            RequestPath = AssetsPath,
            ServeUnknownFileTypes = false,
        });
        var log = app.Logger;

        app.MapGet("/v2/version", () => WithCatalog(root, log, static c => Results.Json(new { version = c.Version })));
        // Without a placement the answer is a bare array; with one it is an object with success
        // and data. Success reports whether the placement exists, so it can be true with empty
        // data when the only app listed is the asking one.
        app.MapGet("/v2/crossApps", (HttpRequest request, string? package_name, string? placement) => WithCatalog(root, log, catalog =>
            placement is null
                ? Results.Json(Everything(catalog, request, package_name))
                : Results.Json(new { success = catalog.Placements.ContainsKey(placement), data = Entries(catalog, request, placement, package_name) })));
        app.MapPost("/v2/crossApps", async (HttpRequest request) =>
        {
            AskingApp? asking;
            try
            {
                asking = await JsonSerializer.DeserializeAsync<AskingApp>(request.Body, cancellationToken: request.HttpContext.RequestAborted);
            }
            catch (JsonException ex)
            {
                // A body that is empty or not valid JSON ends here with status 400, before the
                // catalogue is read.
                return Results.BadRequest(new { success = false, error = ex.Message });
            }

            // A body of JSON null gives a null asking app; no package name equals null, so nothing
            // is filtered out.
            return WithCatalog(root, log, catalog => Results.Json(new { success = true, data = Everything(catalog, request, asking?.package_name) }));
        });
        return app;
    }

    /// <summary>
    /// The answer runs inside the try, and a catalogue that fails to load becomes a logged error
    /// and a 500 response, so the server keeps running and recovers once the file is mended.
    /// </summary>
    private static IResult WithCatalog(string root, ILogger log, Func<PromoCatalog, IResult> answer)
    {
        try
        {
            return answer(PromoCatalog.Load(root));
        }
        catch (InvalidDataException ex)
        {
            log.LogError("The catalogue cannot be read: {Fault}", ex.Message);
            return Results.Problem(ex.Message, statusCode: StatusCodes.Status500InternalServerError);
        }
    }

    /// <summary>
    /// Keeps the catalogue's order; an unknown placement gives an empty list.
    /// </summary>
    private static List<PromoEntry> Entries(PromoCatalog catalog, HttpRequest request, string placement, string? asking) =>
        catalog.Placements.GetValueOrDefault(placement) is { } apps
            ? [.. apps.Where(a => a.PackageName != asking).Select(a => Entry(a, request))]
            : [];

    /// <summary>
    /// An app listed in several placements appears once, with the type, version and file of its
    /// first listing.
    /// </summary>
    private static List<PromoEntry> Everything(PromoCatalog catalog, HttpRequest request, string? asking) =>
        [.. catalog.Placements.Values.SelectMany(static a => a).Where(a => a.PackageName != asking)
            .DistinctBy(static a => a.PackageName).Select(a => Entry(a, request))];

    /// <summary>
    /// Segments are escaped one by one so the slashes survive: "a b/c#.png" becomes
    /// "a%20b/c%23.png". Scheme and host come from the request, so the link points to the address
    /// the client itself used.
    /// </summary>
    private static PromoEntry Entry(PromoApp app, HttpRequest request)
    {
        var file = string.Join('/', app.File.Split('/').Select(Uri.EscapeDataString));
        return new PromoEntry($"{request.Scheme}://{request.Host}{AssetsPath}/{file}", app.PackageName, app.Type, app.V);
    }

    /// <summary>
    /// The names match the JSON keys exactly, because the serialiser's default matching is
    /// case-sensitive.
    /// </summary>
    private sealed record AskingApp(string? package_name, int operation);
}
