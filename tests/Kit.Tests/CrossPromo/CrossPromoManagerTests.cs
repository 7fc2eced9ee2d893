/*
 * Covers what the cross-promotion manager keeps in the key-value store and how it opens a store
 * page. The constructor builds a test bed on a shared in-memory store; a test seeds that store or
 * changes the settings, then calls QZCrossPromo.Initialize, which reads them. That order matters,
 * because values written afterwards would come too late for the load. The last two theories check
 * the helper functions for file names and save paths, which need no manager.
 */
using LastStraw.Kit.CrossPromo;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Storage;

namespace LastStraw.Kit.Tests.CrossPromo;

/// <summary>The stored record and server address across starts, and what a tap opens.</summary>
public sealed class CrossPromoManagerTests : IDisposable
{
    private readonly MemoryKeyValueStore _store = new();
    private readonly PromoTestBed _bed;

    public CrossPromoManagerTests() => _bed = new PromoTestBed("http://127.0.0.1:9", store: _store);

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The first row is not JSON at all. The others are valid JSON with a null at the top, in place
    /// of a placement and in place of an entry, so a successful parse alone does not make a record
    /// usable.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("null")]
    [InlineData("{\"DictionaryAllCrossPromo\":{\"default_list\":null}}")]
    [InlineData("{\"DictionaryAllCrossPromo\":{\"default_list\":{\"com.a\":null}}}")]
    public void AStoredRecordThatCannotBeReadStartsEmptyAndIsKeptAside(string text)
    {
        _store.SetString(CrossPromoManager.SaveKey, text);

        QZCrossPromo.Initialize();

        var manager = CrossPromoManager.Instance!;
        Assert.Empty(manager.SavePromoData.DictionaryAllCrossPromo);
        // The unreadable text is copied to a second key before an empty record takes its place, so
        // the player's data can still be looked at.
        Assert.Equal(text, _store.GetString(CrossPromoManager.SaveKey + ".corrupt"));
        Assert.Equal("{\"DictionaryAllCrossPromo\":{}}", _store.GetString(CrossPromoManager.SaveKey));
        var error = Assert.Single(_bed.Log.Lines, static l => l.Level == LogLevel.Error);
        Assert.Contains("\"QZCrossPromoData\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordWrittenBackIsReadAgainWhole()
    {
        var entry = new CrossPromoData { url_asset = "http://x/a.png", package_name = "com.a", type = 1, v = 3, unique_hash = "default_list_AB.mp4", download_success = true, placement_id = "default_list" };
        QZCrossPromo.Initialize();
        CrossPromoManager.Instance!.SavePromoData.DictionaryAllCrossPromo["default_list"] = new() { ["com.a"] = entry };
        // The entry was added in memory only; pausing the engine is what writes the record to the
        // store.
        _bed.Host.Engine.Pause(true);
        _bed.Host.Engine.Pause(false);

        // A second bed on the same store plays the part of the next start, with the stored text as
        // the only thing carried over.
        using var again = new PromoTestBed("http://127.0.0.1:9", store: _store);
        QZCrossPromo.Initialize();

        var read = CrossPromoManager.Instance!.SavePromoData.DictionaryAllCrossPromo["default_list"]["com.a"];
        // The entry read back is a new object, so it is compared member by member and not by
        // reference.
        Assert.Equivalent(entry, read, strict: true);
        Assert.False(_store.HasKey(CrossPromoManager.SaveKey + ".corrupt"));
    }

    [Fact]
    public void ARecordStoredByAnEarlierStartReadsAndIsWrittenBackAsItWas()
    {
        // The literal fixes the stored format. Renaming a field of CrossPromoData would lose
        // values that players already have, and reordering fields would change the text if it is
        // written back.
        const string stored = """{"DictionaryAllCrossPromo":{"default_list":{"com.a":{"url_asset":"http://x/a.png","package_name":"com.a","type":1,"v":3,"unique_hash":"default_list_AB.mp4","download_success":true,"placement_id":"default_list"}}}}""";
        _store.SetString(CrossPromoManager.SaveKey, stored);

        QZCrossPromo.Initialize();

        var read = CrossPromoManager.Instance!.SavePromoData.DictionaryAllCrossPromo["default_list"]["com.a"];
        Assert.Equal(("http://x/a.png", 1, 3, "default_list_AB.mp4", true), (read.url_asset, read.type, read.v, read.unique_hash, read.download_success));
        Assert.Equal(stored, _store.GetString(CrossPromoManager.SaveKey));
    }

    /// <summary>
    /// The second row stores an empty string, which counts as no address, so the one from the
    /// constructor's settings stays in force.
    /// </summary>
    [Theory]
    [InlineData("http://promo.example", "http://promo.example")]
    [InlineData("", "http://127.0.0.1:9")]
    public void AStoredServerAddressReplacesTheSettingUnlessEmpty(string stored, string expected)
    {
        _store.SetString(CrossPromoManager.DomainKey, stored);

        QZCrossPromo.Initialize();

        Assert.Equal(expected, CrossPromoConst.ServerConfig.SERVER_DOMAIN);
        // The {0} stays in the address as a placeholder for the name of the call, such as
        // crossApps.
        Assert.Equal(expected + "/v2/{0}", ServerCommunication.Instance!.GetStringAPIUrl());
    }

    [Theory]
    [InlineData(true, "https://play.google.com/store/apps/details?id=com.laststraw.sock")]
    [InlineData(false, null)]
    public void ATapOpensTheStorePageThroughTheBridgeWhenAllowedAndAlwaysTellsTheHost(bool openPackages, string? opened)
    {
        var clicks = new List<AdInfo>();
        QZCrossPromo.OnAdListClick += clicks.Add;
        QZCrossPromo.Initialize(openPackages);
        var list = _bed.List(1, enable: false);
        list.GameObject.SetActive(true);
        var tile = list.Tiles[0];
        tile.GameObject.SetActive(true);
        // Type 0 is an image and type 1 a video; 7 is neither, so nothing is loaded to take the
        // place of the cover.
        tile.Init(new CrossPromoData { package_name = "com.laststraw.sock", type = 7, placement_id = "default_list" });

        tile.ClickAd();

        Assert.Equal(opened is null ? [] : [opened], _bed.Host.Device.Opened);
        // The click reaches the host in both rows, even when opening the store page is turned off.
        Assert.Equal("com.laststraw.sock", Assert.Single(clicks).package_name);
        Assert.True(tile.CoverObj!.ActiveSelf, "an entry of an unknown kind keeps its cover");
    }

    [Fact]
    public void AStorePageThatIsNotHttpIsRefused()
    {
        _bed.Settings.storePageAddress = "file:///etc/";
        QZCrossPromo.Initialize();

        // The app's name is added to the store page address, so with a file address the tap would
        // point at a local file; the scheme check has to stop it before the device is called.
        CrossPromoManager.Instance!.OpenOtherApp("passwd");

        Assert.Empty(_bed.Host.Device.Opened);
        Assert.Contains(_bed.Log.Messages, static m => m.Contains("only http and https", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first two rows share an address and therefore the same 32 hex digits; the placement only
    /// changes the prefix. Type 0 adds no extension, while 1 and 5 both add ".mp4". The third
    /// address has a non-ASCII letter, so its digest also fixes the text encoding.
    /// </summary>
    [Theory]
    [InlineData("abc", "default_list", 0, "default_list_900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("abc", "default_frame", 1, "default_frame_900150983CD24FB0D6963F7D28E17F72.mp4")]
    [InlineData("é1", "p", 5, "p_20EBAA4DBE2F8092BE73C6C71D6148F9.mp4")]
    public void FileNamesComeFromThePlacementAndTheAddressDigest(string address, string placement, int type, string expected) =>
        Assert.Equal(expected, CrossPromoHelper.CreateUniqueHash(address, placement, type));

    /// <summary>
    /// "sub/file" would stay inside the folder but is refused as well, so a name must be a plain
    /// file name. Assert.Throws wants exactly ArgumentException; a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/file")]
    [InlineData("..")]
    [InlineData("")]
    public void ASavePathIsAlwaysInsideTheModulesFolder(string name) =>
        Assert.Throws<ArgumentException>(() => CrossPromoHelper.GetSavePath(name));
}
