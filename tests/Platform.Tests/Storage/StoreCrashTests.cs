using System.Diagnostics;
using System.Globalization;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Storage;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.Tests.Storage;

/// <summary>
/// A real child process writes settings in a burst and is killed with SIGKILL. The file it leaves must
/// always parse, and everything it set more than half a second before the kill must be in it.
/// </summary>
public sealed class StoreCrashTests : IDisposable
{
    private const int Slots = 400; // As in the probe.
    private static readonly TimeSpan _promise = TimeSpan.FromSeconds(0.5);
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(0.7, false)]
    [InlineData(1.3, false)]
    [InlineData(2.2, false)]
    [InlineData(0.8, true)]
    [InlineData(1.1, true)]
    [InlineData(1.4, true)]
    [InlineData(1.7, true)]
    [InlineData(2.0, true)]
    public void AKilledWriterLeavesAReadableFileWithEverythingOlderThanHalfASecond(double killAfterSeconds, bool killAsAWriteBegins)
    {
        using var writing = new ManualResetEventSlim();
        using var watcher = new FileSystemWatcher(_folder.Path) { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size };
        watcher.Created += (_, _) => writing.Set();
        watcher.Changed += (_, _) => writing.Set();
        watcher.EnableRaisingEvents = true;
        var announced = new List<(int Step, TimeSpan At)>();
        var clock = Stopwatch.StartNew();
        using var child = StartProbe();
        try
        {
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line && int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var step))
                {
                    lock (announced)
                    {
                        announced.Add((step, clock.Elapsed));
                    }
                }
            };
            child.BeginOutputReadLine();

            // Time runs from the first step, so the start-up of the child's runtime does not count.
            while (Count(announced) == 0 && !child.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(5);
            }

            Assert.False(child.HasExited, "the probe ended by itself");
            var firstAt = clock.Elapsed;
            while (clock.Elapsed - firstAt < TimeSpan.FromSeconds(killAfterSeconds))
            {
                Thread.Sleep(1);
            }

            if (killAsAWriteBegins)
            {
                // Aim the kill into the middle of a write, where a torn file would appear.
                writing.Reset();
                writing.Wait(TimeSpan.FromSeconds(2));
            }

            var killedAt = clock.Elapsed;
            child.Kill(); // SIGKILL on Unix: no finaliser, no flush.
            child.WaitForExit();

            int promised;
            lock (announced)
            {
                // A step announced at time t was set no later than t.
                promised = announced.Where(a => a.At <= killedAt - _promise).Select(a => a.Step).DefaultIfEmpty(-1).Max();
            }

            Assert.True(promised >= 0, "the probe announced nothing early enough to test");
            using var store = new FileKeyValueStore(_folder.Path);
            Assert.Empty(_log.Matching(LogLevel.Error, _folder.Path));
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
            Assert.True(store.GetInt("last", -1) >= promised, $"the file holds step {store.GetInt("last", -1)}, but step {promised} was set over 0.5 s before the kill");

            // Each slot holds its newest step: at least the newest one at or before the promised step.
            var last = store.GetInt("last", -1);
            for (var slot = 0; slot < Slots && slot <= promised; slot++)
            {
                var name = slot.ToString(CultureInfo.InvariantCulture);
                var atLeast = promised - ((promised - slot) % Slots);
                var step = store.GetInt("int_" + name, -1);
                Assert.InRange(step, atLeast, last + 1); // A save can fall between a step's slot and its "last".

                // The step being written when the save began may have its int but still the slot's previous float and string.
                int[] accepted = step == last + 1 ? [step, step - Slots] : [step];
                Assert.Contains(accepted, s => store.GetFloat("float_" + name, -1f) == s + 0.25f);
                Assert.Contains(accepted, s => store.GetString("string_" + name).EndsWith("x" + s.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
            }
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
            }
        }
    }

    private static int Count(List<(int, TimeSpan)> list)
    {
        lock (list)
        {
            return list.Count;
        }
    }

    private Process StartProbe()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "LastStraw.StoreCrashProbe.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(_folder.Path);
        return Process.Start(info) ?? throw new InvalidOperationException("the probe did not start");
    }
}
