/*
 * Runs the promotion server and a game that talks to it, both made anew for each test by the test
 * framework. A test changes the catalogue or files, sends its requests, and then runs frames until
 * a callback has filled a local list or variable. The answer can be checked only after that wait.
 */
using LastStraw.Kit.CrossPromo;
using LastStraw.PromoServer;

namespace LastStraw.Kit.Tests.CrossPromo;

/// <summary>The server's other requests, through the module's own client.</summary>
public sealed class PromoServerTests : IDisposable
{
    private readonly PromoServerRun _server = new();
    private readonly PromoTestBed _bed;

    public PromoServerTests() => _bed = new PromoTestBed(_server.Url);

    public void Dispose()
    {
        // The game goes first, so that its client is gone before the server it talks to stops.
        _bed.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void TheVersionFollowsTheCatalogue()
    {
        _server.Edit(static c => c.Version = 7);
        var versions = new List<int>();

        ServerCommunication.Instance!.GetCrossAdVersion(v => versions.Add(v.version), Fail);

        Assert.True(_bed.RunUntil(() => versions.Count > 0));
        Assert.Equal([7], versions);
    }

    [Fact]
    public void WithoutAQueryEveryAppComesOnceAndThePostLeavesTheAskerOut()
    {
        // The post must leave out the package named here, so the four apps of the full list become
        // three.
        _bed.Settings.packageName = "com.laststraw.sockthief";
        List<CrossPromoData>? all = null;
        CrossPromoServerResponse? posted = null;

        ServerCommunication.Instance!.GetCrossAdData(d => all = d, Fail);
        ServerCommunication.Instance.PostAPICrossData(r => posted = r, Fail);

        Assert.True(_bed.RunUntil(() => all is not null && posted is not null));
        Assert.Equal(["com.laststraw.anvilalley", "com.laststraw.grimgarden", "com.laststraw.sockthief", "com.laststraw.lastbus"], all!.Select(static d => d.package_name));
        Assert.True(posted!.success);
        Assert.DoesNotContain("com.laststraw.sockthief", posted.data.Select(static d => d.package_name));
        Assert.Equal(3, posted.data.Count);
        Assert.All(all!, a => Assert.StartsWith(_server.Url + "/assets/", a.url_asset, StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenCatalogueAnswers500AndTheGameLogsIt()
    {
        // Written as raw text, since the JSON parses but its only entry holds nothing except a
        // type.
        File.WriteAllText(Path.Combine(_server.Folder, PromoCatalog.FileName), "{\"placements\":{\"default_list\":[{\"type\":0}]}}");
        var failures = new List<string>();

        ServerCommunication.Instance!.GetAPICrossData("default_list", static _ => Assert.Fail("a broken catalogue must not answer"), failures.Add);

        Assert.True(_bed.RunUntil(() => failures.Count > 0));
        Assert.Contains("500", failures[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AssetsOutsideTheAssetsFolderAreNotServed()
    {
        File.WriteAllText(Path.Combine(_server.Folder, "secret.txt"), "secret");
        var failures = new List<string>();

        // The slash is escaped because a plain ../ would be folded away by the client before the
        // request is sent. The callback adds the error even when it is empty, so the wait shows
        // only that the request ended; the last assertion shows that it failed.
        var download = Platform.Web.WebRequests.Of(_bed.Host.Engine).Get(_server.Url + "/assets/..%2fsecret.txt", 5f, r => failures.Add(r.Error));

        Assert.True(_bed.RunUntil(() => failures.Count > 0));
        Assert.NotEqual(string.Empty, download.Error);
    }

    private static void Fail(string error) => Assert.Fail(error);
}
