/*
 * Runs the list and frame views against a real promotion server with its own catalogue and asset
 * folder. A test creates a view on the test bed, runs the engine until the view reports a state,
 * then compares tiles, stored entries, files on disk and log lines with the catalogue. Tests of
 * later changes edit the catalogue, destroy the first view and create a second one, which has to
 * ask the server afresh. Log lines serve as counters: one text marks a server answer, another the
 * start of a download.
 */
using LastStraw.Kit.CrossPromo;
using LastStraw.PromoServer;
using LastStraw.Tests.Support;

namespace LastStraw.Kit.Tests.CrossPromo;

/// <summary>The two views against the project's promotion server, from the first showing to later changes of its list.</summary>
public sealed class CrossPromoViewTests : IDisposable
{
    /// <summary>
    /// These names must match the package names in the server's catalogue, since entries are looked
    /// up and compared by them.
    /// </summary>
    private const string Anvil = "com.laststraw.anvilalley";
    private const string Garden = "com.laststraw.grimgarden";
    private const string Sock = "com.laststraw.sockthief";
    private const string Bus = "com.laststraw.lastbus";

    /// <summary>
    /// Field initializers run before the constructor body, so the server already has its address
    /// when the bed is built from it.
    /// </summary>
    private readonly PromoServerRun _server = new();
    private readonly PromoTestBed _bed;

    public CrossPromoViewTests() => _bed = new PromoTestBed(_server.Url);

    /// <summary>
    /// The bed goes first, so no view is left asking a server that has already stopped.
    /// </summary>
    public void Dispose()
    {
        _bed.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void TheFrameShowsItsFirstEntryThenRotatesFromTheVideoToTheImages()
    {
        // Keeps the wait for each image short; a video stays until its own end whatever this value
        // is.
        _bed.Settings.imageDisplaySeconds = 0.3f;
        var shown = new List<AdInfo>();
        // Subscribed before the frame exists, so the first showing cannot be missed.
        QZCrossPromo.OnAdFrameShow += shown.Add;

        var frame = _bed.Frame();

        Assert.True(_bed.RunUntil(() => shown.Count > 0), "no video was shown");
        var item = frame.Item!;
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Equal(Anvil, item.Data!.package_name);
        Assert.True(item.VideoObj!.IsPlaying);
        Assert.False(item.CoverObj!.ActiveSelf);
        Assert.Equal((Anvil, CrossPromoConst.PlacementDefault.DefaultFrame, 1), (shown[0].package_name, shown[0].placement_id, shown[0].type));
        // The drawing target uses the player's own texture object, not a copy, so new video frames
        // appear without another step.
        Assert.Same(item.VideoObj.Texture, item.VideoObj.Target!.Texture);

        // Each file is kept under the name made from its address, nothing else is written.
        Assert.True(_bed.RunUntil(() => _bed.Stored(CrossPromoConst.PlacementDefault.DefaultFrame).Values.All(static e => e.download_success)));
        // The names are worked out from the catalogue with the same helper the module uses. They
        // are sorted ordinally to match the order in which the bed lists its files.
        var expected = _server.Catalog.Placements[CrossPromoConst.PlacementDefault.DefaultFrame]
            .Select(a => CrossPromoHelper.CreateUniqueHash(_server.AssetUrl(a.File), CrossPromoConst.PlacementDefault.DefaultFrame, a.Type))
            .Order(StringComparer.Ordinal);
        Assert.Equal(expected, _bed.Files());

        // At the video's end the next entry, an image, is shown whole; after its display time the one after.
        Assert.True(_bed.RunUntil(() => item.Data!.package_name == Garden, 8), "the rotation did not move on at the video's end");
        Assert.True(item.ImageObj!.GameObject.ActiveSelf);
        // The size of the full picture, which shows that the whole image was decoded.
        Assert.Equal((640, 360), (item.ImageObj.Sprite!.Texture.Width, item.ImageObj.Sprite.Texture.Height));
        Assert.False(item.VideoObj.GameObject.ActiveSelf);
        Assert.True(_bed.RunUntil(() => item.Data!.package_name == Sock, 3));
        // Two images have been shown since the video, yet the count is still one, so the show
        // event is not raised for images.
        Assert.Single(shown);
    }

    /// <summary>
    /// The catalogue has four entries for the list. Two tiles take just the first two, and with six
    /// tiles the last two stay off.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { Garden, Anvil, Sock, Bus })]
    [InlineData(2, new[] { Garden, Anvil })]
    [InlineData(6, new[] { Garden, Anvil, Sock, Bus })]
    public void TheListShowsAsManyDownloadedEntriesAsItHasTilesInServerOrder(int tiles, string[] expected)
    {
        var list = _bed.List(tiles);
        var filled = new List<int>();
        list.Filled += filled.Add;

        Assert.True(_bed.RunUntil(() => list.Tiles.Any(static t => t.GameObject.ActiveSelf) && list.IsInitCrossPromo), "the list was never filled");
        _bed.RunFor(0.2);
        // Filled is raised once and carries the number of entries shown, for example 2 with two
        // tiles although the server offers four.
        Assert.Equal([expected.Length], filled);

        var visible = list.Tiles.Where(static t => t.GameObject.ActiveSelf).ToList();
        Assert.Equal(expected, visible.Select(static t => t.Data!.package_name));
        Assert.All(list.Tiles.Skip(expected.Length), static t => Assert.False(t.GameObject.ActiveSelf));
        // The check is limited to images, because a video tile shows a texture and has no sprite.
        Assert.All(visible.Where(static t => t.Data!.type == 0), static t => Assert.NotNull(t.ImageObj!.Sprite));
    }

    [Fact]
    public void APlayersClickOnATileOpensThatGamesStorePageAndTellsTheHost()
    {
        QZCrossPromo.Initialize();
        var clicks = new List<AdInfo>();
        QZCrossPromo.OnAdListClick += clicks.Add;
        var list = _bed.List(4);
        Assert.True(_bed.RunUntil(() => list.Tiles.Count(static t => t.GameObject.ActiveSelf) == 4));
        // The click is aimed at a tile's place on screen, so the layout is applied first to move
        // the tiles apart.
        list.GetComponent<Platform.UI.HorizontalLayoutGroup>()!.SetLayout();

        // Index 2 is the third entry in server order: Garden, Anvil, Sock.
        _bed.Click(list.Tiles[2]);
        _bed.RunFor(0.1);

        Assert.Equal(["https://play.google.com/store/apps/details?id=" + Sock], _bed.Host.Device.Opened);
        Assert.Equal((Sock, CrossPromoConst.PlacementDefault.DefaultList, 0), (clicks[0].package_name, clicks[0].placement_id, clicks[0].type));
        Assert.Single(clicks);
    }

    [Fact]
    public void DownloadsRunTwoAtATimeInBatchesWithTheFirstAndEndCallbacksOnce()
    {
        var list = _bed.List(4);

        Assert.True(_bed.RunUntil(() => list.IsInitCrossPromo));

        // Reduces the log to its order of events. The 10 is the length of "remaining ", so the
        // slice begins at the number, and the split at '<' drops the markup after it.
        var steps = _bed.Log.Messages
            .Where(static m => m.Contains("Send Request Download: ", StringComparison.Ordinal) || m.Contains("All Download Finish, remaining ", StringComparison.Ordinal))
            .Select(static m => m.Contains("Send", StringComparison.Ordinal) ? "send" : m[(m.IndexOf("remaining ", StringComparison.Ordinal) + 10)..].Split('<')[0])
            .ToList();
        // Four files make two batches: two requests, a finish with 2 remaining, two more requests,
        // a finish with 0. The third request must not start until the whole first batch is done.
        Assert.Equal(["send", "send", "2", "send", "send", "0"], steps);
    }

    [Fact]
    public void ARaisedVersionReplacesTheOldFileAndTheEntryWaitsForTheNewOne()
    {
        var list = _bed.List(4);
        Assert.True(_bed.RunUntil(() => list.IsInitCrossPromo));
        var placement = CrossPromoConst.PlacementDefault.DefaultList;
        // Taken before the catalogue changes, because the stored entry gets a new hash once the
        // new version is read.
        var oldHash = _bed.Stored(placement)[Garden].unique_hash;
        // The file name is made from the address, so the new version needs a new asset name for
        // its stored name to differ from the old one.
        File.Copy(Path.Combine(_server.Folder, PromoCatalog.AssetsFolder, "last_bus.png"), Path.Combine(_server.Folder, PromoCatalog.AssetsFolder, "grim_garden_2.png"));
        _server.Edit(static c =>
        {
            var garden = c.Placements[CrossPromoConst.PlacementDefault.DefaultList].Single(static a => a.PackageName == Garden);
            garden.V = 2;
            garden.File = "grim_garden_2.png";
        });
        list.GameObject.SetActive(false);
        // The old view holds the list it received and would not ask again, so it has to go before
        // a new view can see the change.
        Destroy(list);

        var again = _bed.List(4);
        Assert.True(_bed.RunUntil(() => _bed.Stored(placement)[Garden].v == 2));
        // Catches the state in between: the new version is recorded and the old file is gone, but
        // the new file has not arrived, so the entry must not count as downloaded.
        Assert.False(_bed.Stored(placement)[Garden].download_success);
        Assert.DoesNotContain(oldHash, _bed.Files());
        Assert.True(_bed.RunUntil(() => again.IsInitCrossPromo));
        _bed.RunFor(0.2);

        var garden = _bed.Stored(placement)[Garden];
        Assert.Equal((2, true), (garden.v, garden.download_success));
        Assert.Contains(garden.unique_hash, _bed.Files());
        Assert.Equal(_server.AssetUrl("grim_garden_2.png"), again.Tiles[0].Data!.url_asset);
        Assert.Equal(1, _bed.Log.Count("Send Request Download: " + _server.AssetUrl("grim_garden_2.png")));
        // Four downloads for the first view plus one for the raised version; the other three files
        // are kept and not fetched again.
        Assert.Equal(5, _bed.Log.Count("Send Request Download: "));
    }

    [Fact]
    public void AnEntryLeavingTheServerListLosesItsFileAndItsTile()
    {
        var list = _bed.List(4);
        Assert.True(_bed.RunUntil(() => list.IsInitCrossPromo));
        var placement = CrossPromoConst.PlacementDefault.DefaultList;
        // The hash has to be read now, as the entry holding it will be removed from the record.
        var sockHash = _bed.Stored(placement)[Sock].unique_hash;
        _server.Edit(static c => c.Placements[CrossPromoConst.PlacementDefault.DefaultList].RemoveAll(static a => a.PackageName == Sock));
        list.GameObject.SetActive(false);
        Destroy(list);

        var again = _bed.List(4);
        Assert.True(_bed.RunUntil(() => again.IsInitCrossPromo));
        _bed.RunFor(0.2);

        Assert.DoesNotContain(Sock, _bed.Stored(placement).Keys);
        Assert.DoesNotContain(sockHash, _bed.Files());
        // The entry after the removed one moves up, so the gap is closed and the last of the four
        // tiles stays off.
        Assert.Equal([Garden, Anvil, Bus], again.Tiles.Where(static t => t.GameObject.ActiveSelf).Select(static t => t.Data!.package_name));
        Assert.False(again.Tiles[3].GameObject.ActiveSelf);
    }

    [Fact]
    public void AnEmptyServerListClearsThePlacementAndShowsNothing()
    {
        var list = _bed.List(4);
        Assert.True(_bed.RunUntil(() => list.IsInitCrossPromo));
        // Both placements are emptied, because the test also creates a frame, which would
        // otherwise download files of its own and spoil the check for an empty folder.
        _server.Edit(static c =>
        {
            c.Placements[CrossPromoConst.PlacementDefault.DefaultList].Clear();
            c.Placements[CrossPromoConst.PlacementDefault.DefaultFrame].Clear();
        });
        list.GameObject.SetActive(false);
        Destroy(list);

        var again = _bed.List(4);
        var frame = _bed.Frame();
        // An empty list still completes initialization, so code waiting for it is not left
        // hanging.
        Assert.True(_bed.RunUntil(() => again.IsInitCrossPromo && frame.IsInitCrossPromo));
        _bed.RunFor(0.3);

        // The placement stays in the record with no entries, and the files the first view
        // downloaded are deleted along with them.
        Assert.Empty(_bed.Stored(CrossPromoConst.PlacementDefault.DefaultList));
        Assert.Empty(_bed.Files());
        Assert.All(again.Tiles, static t => Assert.False(t.GameObject.ActiveSelf));
        Assert.False(frame.Item!.GameObject.ActiveSelf);
    }

    [Fact]
    public void EnablingAgainFillsTheViewFromTheListItHoldsWithoutAskingTheServer()
    {
        var list = _bed.List(4);
        Assert.True(_bed.RunUntil(() => list.IsInitCrossPromo));
        // Each list answer is logged with this text, so its count stands for the number of
        // requests answered so far.
        var requests = _bed.Log.Count("\"success\":true");

        list.GameObject.SetActive(false);
        // Switching off has to reset the flag; without that, the wait below would pass at once on
        // the old value and prove nothing.
        Assert.False(list.IsInitCrossPromo);
        list.GameObject.SetActive(true);

        Assert.True(_bed.RunUntil(() => list.IsInitCrossPromo));
        _bed.RunFor(0.2);
        Assert.Equal(requests, _bed.Log.Count("\"success\":true"));
        Assert.Equal(4, list.Tiles.Count(static t => t.GameObject.ActiveSelf));
        // The same four as before, so filling the view again downloads nothing.
        Assert.Equal(4, _bed.Log.Count("Send Request Download: "));
    }

    [Fact]
    public void ShownAgainBeforeTheAnswerTheViewAsksOnceAndFetchesEachFileOnce()
    {
        var list = _bed.List(4);
        // No frame has run since the view was created, so its first request is still unanswered
        // when it is switched off and on.
        list.GameObject.SetActive(false);
        list.GameObject.SetActive(true);

        Assert.True(_bed.RunUntil(() => list.Tiles.Count(static t => t.GameObject.ActiveSelf) == 4));
        _bed.RunFor(0.3);

        Assert.Equal(1, _bed.Log.Count("\"success\":true"));
        Assert.Equal(4, _bed.Log.Count("Send Request Download: "));
        // A request dropped or repeated by the switching must not leave a warning or an error
        // either.
        Assert.Equal(0, _bed.Log.Lines.Count(static l => l.Level != Platform.Logging.LogLevel.Info));
    }

    [Fact]
    public void AfterARestartTheKeptFilesAreShownWithoutDownloadingThemAgain()
    {
        // Folder and store are created outside both beds, so they outlive the first one and carry
        // its files and record to the second.
        using var data = new TempFolder();
        var store = new Platform.Storage.MemoryKeyValueStore();
        using (var first = new PromoTestBed(_server.Url, store: store, data: data))
        {
            var list = first.List(4);
            Assert.True(first.RunUntil(() => list.Tiles.Count(static t => t.GameObject.ActiveSelf) == 4));
            // Pausing writes the record to the store. The second start needs it to know which
            // files are already downloaded.
            first.Host.Engine.Pause(true);
            first.Host.Engine.Pause(false);
        }

        using var again = new PromoTestBed(_server.Url, store: store, data: data);
        var shownAgain = again.List(4);
        Assert.True(again.RunUntil(() => shownAgain.Tiles.Count(static t => t.GameObject.ActiveSelf) == 4));

        // The second bed has a log of its own, so zero here means that no file was fetched after
        // the restart.
        Assert.Equal(0, again.Log.Count("Send Request Download: "));
        Assert.Equal([Garden, Anvil, Sock, Bus], shownAgain.Tiles.Select(static t => t.Data!.package_name));
    }

    [Fact]
    public void AVideoThatCannotPlayKeepsItsCoverAndTheFrameMovesOn()
    {
        // The server delivers this file without trouble; it fails only when the player tries to
        // open it as a video.
        File.WriteAllText(Path.Combine(_server.Folder, PromoCatalog.AssetsFolder, "broken.mp4"), "this is no clip");
        // Index 0 of the frame's list is the Anvil video, the first entry to be shown.
        _server.Edit(static c => c.Placements[CrossPromoConst.PlacementDefault.DefaultFrame][0].File = "broken.mp4");
        _bed.Settings.imageDisplaySeconds = 0.3f;
        var shown = new List<AdInfo>();
        QZCrossPromo.OnAdFrameShow += shown.Add;
        var frame = _bed.Frame();

        // Item and its data can still be null until the list has arrived, hence the
        // null-conditional steps.
        Assert.True(_bed.RunUntil(() => frame.Item?.Data?.package_name == Anvil));
        var item = frame.Item!;
        // Waits for both signs of the failure, the log line naming the file and the video object
        // being switched off, before looking at the cover.
        Assert.True(_bed.RunUntil(() => _bed.Log.Count("broken.mp4") > 0 && !item.VideoObj!.GameObject.ActiveSelf));
        Assert.True(item.CoverObj!.ActiveSelf);

        Assert.True(_bed.RunUntil(() => item.Data!.package_name == Garden, 5), "the rotation stopped at the broken video");
        Assert.NotNull(item.ImageObj!.Sprite);
        // A video that never played must not be reported as shown, and the images that follow do
        // not raise the event.
        Assert.Empty(shown);
    }

    [Fact]
    public void QueryValuesAreEncodedSoAnOddPackageNameStaysOneValue()
    {
        // Sent raw, "&placement=default_frame" would cut the name short and the server would leave the garden out as our own app.
        _bed.Settings.packageName = Garden + "&x=1";
        var list = _bed.List(4);

        Assert.True(_bed.RunUntil(() => list.IsInitCrossPromo));

        // The server received the odd name as one value, which equals no catalogue entry, so the
        // garden is still offered.
        Assert.Contains(Garden, list.ServerList.Select(static e => e.package_name));
    }

    [Fact]
    public void TheServerLeavesTheAskingAppOutOfItsOwnPromotion()
    {
        _bed.Settings.packageName = Garden;
        var list = _bed.List(4);

        Assert.True(_bed.RunUntil(() => list.IsInitCrossPromo));

        // The server's own answer is compared, not the tiles, because it is the server that leaves
        // the asking app out. The other three keep their order.
        Assert.Equal([Anvil, Sock, Bus], list.ServerList.Select(static e => e.package_name));
    }

    /// <summary>
    /// Destroys the view's whole object, tiles included, and not just the component.
    /// </summary>
    private static void Destroy(CrossPromoContainer view) => Platform.Objects.GameObject.Destroy(view.GameObject);
}
