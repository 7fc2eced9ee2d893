using System.Runtime.InteropServices;
using LastStraw.Platform.Logging;

namespace LastStraw.App;

/// <summary>
/// Turns SIGTERM and SIGINT into a normal quit: <see cref="Requested"/> is raised so the game ends through its
/// quit hooks. When that has not finished within the grace time, <see cref="Overdue"/> saves what it can and
/// the process ends anyway.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly TimeSpan _grace;
    private readonly PosixSignalRegistration[] _registrations;
    private readonly Lock _gate = new();
    private Timer? _watchdog;
    private bool _disposed;

    public QuitSignals(TimeSpan grace)
    {
        _grace = grace;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>Raised on the signal's thread; the handler only asks for the quit.</summary>
    public event Action? Requested;

    /// <summary>Raised when the quit took longer than the grace time, just before the process ends.</summary>
    public event Action? Overdue;

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _watchdog?.Dispose();
        }

        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The runtime's own handling would end the process without the quit hooks.
        context.Cancel = true;
        lock (_gate)
        {
            if (_disposed || _watchdog is not null)
            {
                return;
            }

            Log.Info($"{context.Signal} received: quitting");
            _watchdog = new Timer(_ => OnOverdue(context.Signal), null, _grace, Timeout.InfiniteTimeSpan);
        }

        Requested?.Invoke();
    }

    private void OnOverdue(PosixSignal signal)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
        }

        Log.Error($"The quit after {signal} took longer than {_grace.TotalSeconds:0.#} s; saving and ending now");
        Overdue?.Invoke();
        Environment.Exit(1);
    }
}
