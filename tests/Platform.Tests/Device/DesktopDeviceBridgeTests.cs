/*
 * Runs DesktopDeviceBridge against a small shell script that takes the place of the system's
 * opener and writes the arguments it was given to a file. A test calls the bridge, then either
 * reads that file through OpenerArguments or checks that it never appeared. Refusals are read from
 * the captured log. The script, its output file and the log capture belong to one test instance,
 * and xUnit makes a new instance for each test case, so no output carries over.
 */
using LastStraw.Platform.Device;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Device;

public sealed class DesktopDeviceBridgeTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly string _opener;
    private readonly string _output;

    public DesktopDeviceBridgeTests()
    {
        _output = Path.Combine(_folder.Path, "args.txt");
        _opener = Path.Combine(_folder.Path, "opener.sh");
        // The script prints the argument count, then one argument per line. It writes to a .tmp
        // file and renames it, so the output file appears only when complete and a reader polling
        // for it cannot see half of it.
        File.WriteAllText(_opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{_output}.tmp' && mv '{_output}.tmp' '{_output}'\n");
        // File.SetUnixFileMode is not supported on Windows and would throw there; elsewhere the
        // script needs the execute bit to be started.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.SetUnixFileMode(_opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Without a store each call gets a new empty one, so two bridges share state only when given
    /// the same store. The script serves as both opener and app; the argument count tells the two
    /// uses apart.
    /// </summary>
    private DesktopDeviceBridge Bridge(IKeyValueStore? store = null) => new(store ?? new MemoryKeyValueStore(), new DesktopDeviceOptions
    {
        OpenerCommand = _opener,
        Apps = new Dictionary<string, string> { ["com.studio.other"] = _opener },
    });

    /// <summary>
    /// The script runs as a separate process and may finish after the bridge has returned, hence
    /// the polling. After ten seconds the read goes ahead anyway and throws if the file is missing,
    /// so the test fails rather than hangs.
    /// </summary>
    private string[] OpenerArguments()
    {
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(_output) && DateTime.UtcNow < end)
        {
            Thread.Sleep(10);
        }

        return File.ReadAllLines(_output);
    }

    /// <summary>
    /// The leading "1" shows that spaces, semicolons and $( ) stay inside a single argument.
    /// Addresses arrive normalised: a space becomes %20, scheme and host become lower case, and a
    /// market address becomes the web store page with the same id.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?x=1", "https://example.org/page?x=1")]
    [InlineData("http://example.org/a b;$(touch /tmp/pwned)", "http://example.org/a%20b;$(touch%20/tmp/pwned)")]
    [InlineData("market://details?id=com.studio.laststraw", "https://play.google.com/store/apps/details?id=com.studio.laststraw")]
    [InlineData("HTTPS://Example.org/", "https://example.org/")]
    public void AnAllowedAddressReachesTheOpenerAsOneArgument(string url, string expected)
    {
        Assert.True(Bridge().OpenUrl(url));

        Assert.Equal(["1", expected], OpenerArguments());
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("intent://scan/#Intent;end")]
    [InlineData("relative/page.html")]
    [InlineData("market://details?name=x")]
    [InlineData("file:///tmp/promo.html")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/file")]
    [InlineData("mailto:someone@example.org")]
    public void OtherAddressesAreRefusedWithAWarning(string url)
    {
        Assert.False(Bridge().OpenUrl(url));

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith($"Refused to open '{url}'", StringComparison.Ordinal));
        // A process started by mistake would need a moment to write its file, so checking at once
        // would prove little.
        Thread.Sleep(100);
        Assert.False(File.Exists(_output));
    }

    /// <summary>
    /// A market address is built from StorePageAddress, so the setting itself can lead to something
    /// other than a web page; the bridge then refuses and names the setting's value in the log.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd?id=")]
    [InlineData("/usr/bin/")]
    [InlineData("javascript:alert('")]
    public void AStorePageAddressThatIsNoWebPageIsRefused(string storePage)
    {
        var bridge = new DesktopDeviceBridge(new MemoryKeyValueStore(), new DesktopDeviceOptions { OpenerCommand = _opener, StorePageAddress = storePage });

        Assert.False(bridge.OpenUrl("market://details?id=com.studio.laststraw"));

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(storePage, StringComparison.Ordinal));
        Thread.Sleep(100);
        Assert.False(File.Exists(_output));
    }

    [Fact]
    public void OnlyConfiguredAppsAreLaunched()
    {
        var bridge = Bridge();

        // The unknown app goes first, while no output exists; the file read at the end then comes
        // from the configured app, started with no arguments.
        Assert.False(bridge.LaunchApp("com.unknown.game"));
        Assert.Contains(_log.Lines, static l => l.Message == "Launch of app 'com.unknown.game' skipped: no app of that identifier on this machine");
        Assert.True(bridge.LaunchApp("com.studio.other"));
        Assert.Equal(["0"], OpenerArguments());
    }

    [Fact]
    public void OptionsGivenLaterAreMadeAtTheFirstLaunchAndKept()
    {
        var made = 0;
        // The factory counts its calls: reading DeviceId leaves it at 0, the first launch makes it
        // 1, and the second launch, though it fails, reuses the same options.
        var bridge = new DesktopDeviceBridge(new MemoryKeyValueStore(), () =>
        {
            made++;
            return new DesktopDeviceOptions { Apps = new Dictionary<string, string> { ["com.studio.other"] = _opener } };
        });
        _ = bridge.DeviceId;
        Assert.Equal(0, made);

        Assert.True(bridge.LaunchApp("com.studio.other"));
        Assert.False(bridge.LaunchApp("com.unknown.game"));
        Assert.Equal(1, made);
        Assert.Equal(["0"], OpenerArguments());
    }

    [Fact]
    public void TheDeviceIdIsMadeOnceAndKept()
    {
        var store = new MemoryKeyValueStore();
        var id = Bridge(store).DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, Bridge(store).DeviceId);
        Assert.Equal(id, store.GetString(DesktopDeviceBridge.DeviceIdKey));
        // A new store yields a new id, so the id lives in the store and is not derived from the
        // machine.
        Assert.NotEqual(id, Bridge().DeviceId);
    }

    [Fact]
    public void TheDesktopHasNoPlatformLevelAndGrantsPermissions()
    {
        var bridge = Bridge();
        var answers = new List<string>();
        long vibrated = 0;
        bridge.VibrateRequested += ms => vibrated = ms;

        // Both callbacks write to one list, so the single expected entry shows that the grant ran
        // once, before the call returned, and the denial did not run.
        bridge.RequestPermission("android.permission.POST_NOTIFICATIONS", answers.Add, _ => answers.Add("denied"));
        bridge.Vibrate(40);

        Assert.Equal(0, bridge.PlatformLevel);
        Assert.Equal(["android.permission.POST_NOTIFICATIONS"], answers);
        Assert.Equal(40, vibrated);
    }

    [Fact]
    public void TheEngineMakesItsDesktopBridgeOnce()
    {
        using var engine = new Engine();
        engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());

        var bridge = DeviceBridge.Of(engine);

        Assert.IsType<DesktopDeviceBridge>(bridge);
        Assert.Same(bridge, DeviceBridge.Of(engine));
    }
}
