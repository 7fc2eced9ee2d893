/*
 * Feeds damaged input to the readers of content files, stored preferences and server answers. Each
 * test starts from a good sample and calls Fuzz, which makes the damaged copies through Damage and
 * runs the test's check on each. Where a reader may refuse, the check wraps it in Refuses, which
 * swallows only the one exception type that reader is allowed to throw. The preference and record
 * tests have no such wrapper, because those readers must cope with any text. Files are written
 * only to a temporary folder that belongs to the test instance.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using LastStraw.App.Autoplay;
using LastStraw.Game.Data;
using LastStraw.Kit.Ads;
using LastStraw.Kit.CrossPromo;
using LastStraw.Kit.Mod;
using LastStraw.Platform.Assets;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Storage;
using LastStraw.Platform.Timeline;

namespace LastStraw.App.Tests.Fuzz;

/// <summary>
/// Every reader of outside input, fed a fixed number of damaged versions of a good input from a fixed seed:
/// each either reads or refuses with its own documented error, never with any other exception.
/// </summary>
public sealed class ReaderFuzzTests : IDisposable
{
    /// <summary>
    /// The number of damaged copies per sample, so a test with several samples runs this many for
    /// each.
    /// </summary>
    private const int Cases = 400;
    /// <summary>
    /// Changing the seed changes all the damaged inputs, so a failure seen with the old one may no
    /// longer appear.
    /// </summary>
    private const string Seed = "8_RpDZWrQ1Q1";

    private static readonly string _content = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string _folder = Directory.CreateTempSubdirectory("laststraw-fuzz-").FullName;

    /// <summary>
    /// Runs before each test case, so the content types are registered by the time a reader needs
    /// them.
    /// </summary>
    public ReaderFuzzTests() => AppServices.RegisterContentTypes();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The end of the file name decides which readers get the sample. A sample with an ending the
    /// switch doesn't know goes to the SVG readers, so a new kind of file needs its own case there.
    /// </summary>
    public static TheoryData<string> ContentSamples => new()
    {
        "Levels/normal/Level1.prefab",
        "Resources/GameConfig.asset",
        "Resources/LevelCatalogue.asset",
        "Rigs/Bob/bob.rig.json",
        "Resources/Cutscenes/showcase.timeline.json",
        "Levels/normal/Level1.solution.json",
        "Resources/Audios/showcase_clank.wav",
        "Art/Levels/bonk.svg",
    };

    [Theory]
    [MemberData(nameof(ContentSamples))]
    public void ContentReadersReadOrRefuseDamagedFiles(string sample)
    {
        var original = File.ReadAllBytes(Path.Combine(_content, sample));
        var library = new ContentLibrary(_content);
        AppServices.RegisterContentLoaders(library);
        // Keeps the sample's file name, since the ending matters, but lies in the temporary
        // folder. The content folder itself is never written to, and each case overwrites the file
        // of the one before.
        var path = Path.Combine(_folder, Path.GetFileName(sample));

        Fuzz(original, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            // Damaged bytes may not be valid UTF-8. GetString replaces such bytes instead of
            // throwing, so the text readers get replacement characters, while readers given the
            // path or the bytes see the raw damage.
            var text = Encoding.UTF8.GetString(bytes);
            switch (Path.GetFileName(sample))
            {
                case var n when n.EndsWith(".prefab", StringComparison.Ordinal):
                    Refuses<ContentException>(() => ContentReader.ReadPrefab(path, sample, library));
                    break;
                case var n when n.EndsWith(".asset", StringComparison.Ordinal):
                    Refuses<ContentException>(() => ContentReader.ReadSettings(path, sample, typeof(object), library));
                    break;
                case var n when n.EndsWith(".rig.json", StringComparison.Ordinal):
                    Refuses<InvalidDataException>(() => RigDataAsset.Parse(text, sample, _ => null));
                    break;
                case var n when n.EndsWith(TimelineAsset.FileExtension, StringComparison.Ordinal):
                    Refuses<ContentException>(() => TimelineAsset.Parse(text, sample));
                    break;
                case var n when n.EndsWith(SolutionFile.Extension, StringComparison.Ordinal):
                    Refuses<InvalidDataException>(() => SolutionFile.Parse(text, sample));
                    break;
                case var n when n.EndsWith(".wav", StringComparison.Ordinal):
                    // Each reader has its own Refuses, so a refusal by the first doesn't keep the
                    // second from being tried on the same bytes. The SVG readers below are split
                    // up for the same reason.
                    Refuses<InvalidDataException>(() => SoundDecoder.DecodeWav(sample, bytes));
                    Refuses<InvalidDataException>(() => SoundFileInfo.FromWave(bytes));
                    break;
                default:
                    Refuses<InvalidDataException>(() => SvgGuard.Check(bytes));
                    Refuses<InvalidDataException>(() => ImageDecoder.RasterizeSvg(path));
                    Refuses<InvalidDataException>(() => ImageSize.FromSvg(new MemoryStream(bytes)));
                    break;
            }
        });
    }

    [Fact]
    public void ThePrefsReaderKeepsWhatReadsOfADamagedFile()
    {
        // The sample has each kind of stored value, a record kept as JSON inside a string, and a
        // float written as the text "NaN".
        var good = Encoding.UTF8.GetBytes("""{"UserData":{"string":"{\"Coin\":5}"},"level":{"int":3},"volume":{"float":0.5},"name":{"string":"bob"},"odd":{"float":"NaN"}}""");
        var data = Path.Combine(_folder, "prefs");
        Directory.CreateDirectory(data);

        Fuzz(good, bytes =>
        {
            // The folder is emptied before each case, so the store can't read anything left there
            // by the previous one.
            foreach (var old in Directory.EnumerateFiles(data))
            {
                File.Delete(old);
            }

            File.WriteAllBytes(Path.Combine(data, FileKeyValueStore.FileName), bytes);
            using var store = new FileKeyValueStore(data);
            var records = new DataManager(store);
            Assert.NotNull(records.UserData);
            // The sum is thrown away. The point is that reading a number or a text must not throw,
            // whatever is left of the entry, and that GetString must not return null, or Length
            // would fail.
            _ = store.GetInt("level") + store.GetFloat("volume") + store.GetString("name").Length;
        });
    }

    [Fact]
    public void StoredRecordsReadOrStartFreshFromDamagedText()
    {
        var good = Encoding.UTF8.GetBytes("""{"CurrentLevel":3,"CurrentSpecialLevel":1,"UnlockedLevel":9,"Coin":5,"Gem":2,"IsAcceptGDPR":false,"IsFirstTimePlaying":false}""");

        Fuzz(good, bytes =>
        {
            var store = new MemoryKeyValueStore();
            var text = Encoding.UTF8.GetString(bytes);
            // One text goes under all three keys, so each record reader also meets JSON whose
            // fields belong to another record.
            store.SetString(DataManager.UserDataKey, text);
            store.SetString(DataManager.SettingDataKey, text);
            store.SetString(DataManager.SaveGameDataKey, text);
            var records = new DataManager(store);
            Assert.NotNull(records.UserData);
            Assert.NotNull(records.SettingData);
            Assert.NotNull(records.SaveGameData);
            // Both the result and the outputs are ignored: a Try method must answer false for bad
            // text, and an exception here fails the case.
            _ = UserActiveData.TryParse(text, out _, out _);
        });
    }

    [Theory]
    [InlineData("order")]
    [InlineData("promo")]
    [InlineData("version")]
    public void ServerAnswerReadersReadOrRefuseDamagedAnswers(string answer)
    {
        // The promo and version samples are written by the same serializer that reads them back,
        // so they follow changes to those types. The order sample is fixed text and has to be kept
        // valid by hand.
        var good = answer switch
        {
            "order" => """{"bannerMediation":0,"interstitialMediation":1,"advertisers":[{"advertiser":1,"bannerSettings":{"adType":0,"Order":1,"Weight":1}}]}""",
            "promo" => CrossPromoJson.Write(new CrossPromoServerResponse { success = true, data = [new CrossPromoData()] }, CrossPromoJsonContext.Default.CrossPromoServerResponse),
            _ => CrossPromoJson.Write(new CrossPromoVersionData(), CrossPromoJsonContext.Default.CrossPromoVersionData),
        };

        Fuzz(Encoding.UTF8.GetBytes(good), bytes =>
        {
            var text = Encoding.UTF8.GetString(bytes);
            switch (answer)
            {
                case "order":
                    Refuses<FormatException>(() => AdOrder.FromJson(text));
                    break;
                case "promo":
                    Refuses<JsonException>(() => CrossPromoJson.Read(text, CrossPromoJsonContext.Default.CrossPromoServerResponse));
                    break;
                default:
                    Refuses<JsonException>(() => CrossPromoJson.Read(text, CrossPromoJsonContext.Default.CrossPromoVersionData));
                    break;
            }
        });
    }

    /// <summary>The reader either returns or throws <typeparamref name="TRefusal"/>; anything else fails the case.</summary>
    private static void Refuses<TRefusal>(Action read) where TRefusal : Exception
    {
        try
        {
            read();
        }
        catch (TRefusal)
        {
        }
    }

    /// <summary>Runs <paramref name="check"/> on <see cref="Cases"/> damaged copies of <paramref name="original"/>, the same ones every run.</summary>
    private static void Fuzz(byte[] original, Action<byte[]> check)
    {
        // One case is 1 to 8 edits, each with a kind from 0 to 5, a raw position, a byte and a
        // length from 1 to 64.
        var damage = Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Byte, Gen.Int[1, 64]).Array[1, 8];
        // Created once, outside the loop: its state moves on with each Generate call, so the cases
        // differ from each other but repeat from run to run. Parsing the seed inside the loop
        // would give the same edits every time.
        var pcg = PCG.Parse(Seed);
        for (var i = 0; i < Cases; i++)
        {
            var edits = damage.Generate(pcg, null!, out _);
            var bytes = Damage(original, edits);
            try
            {
                check(bytes);
            }
            catch (Exception ex) when (ex is not Xunit.Sdk.XunitException)
            {
                // The message carries the damaged bytes as Base64, so a failing input can be
                // decoded and fed to the reader alone. Assertion failures are not wrapped and keep
                // their own message.
                throw new Xunit.Sdk.XunitException($"case {i} ({Convert.ToBase64String(bytes)}) failed with {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// Applies the edits in order, each to the result of the one before, on a copy that leaves the
    /// original unchanged for later cases.
    /// </summary>
    private static byte[] Damage(byte[] original, (int Kind, int At, byte Value, int Length)[] edits)
    {
        var bytes = new List<byte>(original);
        // Characters with a meaning in JSON, numbers or XML, which reach deeper into a parser than
        // random bytes do. The byte is wrapped to the 18 entries: 20 picks index 2, '['.
        ReadOnlySpan<byte> structural = "{}[]\",:\\0-e.<>/&;#"u8;
        foreach (var (kind, at, value, length) in edits)
        {
            // Wraps the raw position into the current length: 10 in a list of 4 bytes gives 2. An
            // empty list is handled apart, because a remainder by zero would throw.
            var position = bytes.Count == 0 ? 0 : at % bytes.Count;
            switch (kind)
            {
                case 0 when bytes.Count > 0:
                    bytes[position] = value;
                    break;
                case 1 when bytes.Count > 0:
                    // The length is cut at the end of the list: 64 bytes from position 2 of 5
                    // removes the last 3.
                    bytes.RemoveRange(position, Math.Min(length, bytes.Count - position));
                    break;
                case 2:
                    bytes.Insert(position, structural[value % structural.Length]);
                    break;
                case 3 when bytes.Count > 0:
                    // Cuts off everything from the position on, like a file that was only partly
                    // written.
                    bytes.RemoveRange(position, bytes.Count - position);
                    break;
                case 4 when bytes.Count > 0:
                    // Repeats a run of bytes right where it stands: "abcd" at position 1 with
                    // length 2 becomes "abcbcd".
                    bytes.InsertRange(position, bytes.GetRange(position, Math.Min(length, bytes.Count - position)));
                    break;
                default:
                    // Kind 5 comes here, and so do kinds 0, 1, 3 and 4 when earlier edits have
                    // emptied the list, so those still do something instead of indexing into
                    // nothing.
                    bytes.Insert(position, value);
                    break;
            }
        }

        return [.. bytes];
    }
}
