using System.ComponentModel;
using System.Diagnostics;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// One clip decoded in the background by ffmpeg into raw RGBA frames read from its output pipe (ffmpeg is
/// started as a program with its arguments, never through a shell). The decoder keeps pace with the playback
/// time: it reads a frame, waits until it is due, then swaps it in as the newest; <see cref="TakeNewest"/> swaps
/// that to the front. Three buffers, so neither side waits for the other and nothing is allocated per frame.
/// </summary>
public sealed class FfmpegFrameDecoder : IDisposable
{
    /// <summary>The largest picture side accepted, so a hostile file cannot ask for gigabytes of buffers.</summary>
    public const int MaxSide = 4096;

    private readonly string _path;
    private readonly string _ffmpeg;
    private readonly string _ffprobe;
    private readonly object _gate = new();
    private readonly CancellationTokenSource _life = new();
    private CancellationTokenSource? _run;
    private Task _decoding = Task.CompletedTask;
    private byte[] _back = [];
    private byte[] _ready = [];
    private byte[] _front = [];
    private long _readyFrame = -1;
    private long _shownFrame = -1;
    private bool _hasNew;
    private long _lastFrame = long.MaxValue;
    private double _clock;
    private volatile bool _probed;
    private volatile string _error = string.Empty;

    /// <param name="path">The clip.</param>
    /// <param name="binaryFolder">Where ffmpeg and ffprobe are; the program search path when null.</param>
    public FfmpegFrameDecoder(string path, string? binaryFolder = null)
    {
        _path = path;
        _ffmpeg = binaryFolder is null ? "ffmpeg" : Path.Combine(binaryFolder, "ffmpeg");
        _ffprobe = binaryFolder is null ? "ffprobe" : Path.Combine(binaryFolder, "ffprobe");
        _ = Task.Run(ProbeAsync);
    }

    /// <summary>The clip's size and rate are known.</summary>
    public bool IsProbed => _probed;

    public string Error => _error;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public double FrameRate { get; private set; } = 30d;

    public double Length { get; private set; }

    /// <summary>The frame last taken, -1 before the first.</summary>
    public long ShownFrame => _shownFrame;

    /// <summary>The last frame was taken and the playback time has passed its end.</summary>
    public bool IsFinished
    {
        get
        {
            lock (_gate)
            {
                return !_hasNew && _shownFrame >= Interlocked.Read(ref _lastFrame) && Volatile.Read(ref _clock) >= (_shownFrame + 1) / FrameRate;
            }
        }
    }

    /// <summary>Where playback is, in seconds; the decoder delivers the frames due by then.</summary>
    public void SetClock(double time) => Volatile.Write(ref _clock, time);

    /// <summary>Back to frame 0 with the playback time at 0.</summary>
    public void Rewind()
    {
        Volatile.Write(ref _clock, 0d);
        lock (_gate)
        {
            // Still at the start: the decoder is already waiting with frame 0 or 1.
            if (_readyFrame <= 0 && _shownFrame <= 0 && Interlocked.Read(ref _lastFrame) == long.MaxValue)
            {
                return;
            }

            _readyFrame = -1;
            _hasNew = false;
        }

        if (_probed)
        {
            StartDecoding();
        }
    }

    /// <summary>The newest decoded frame (RGBA, row by row from the top) if one arrived since the last call.</summary>
    public bool TakeNewest(out byte[] frame)
    {
        lock (_gate)
        {
            frame = _front;
            if (!_hasNew)
            {
                return false;
            }

            (_front, _ready) = (_ready, _front);
            frame = _front;
            _shownFrame = _readyFrame;
            _hasNew = false;
            return true;
        }
    }

    public void Dispose()
    {
        _life.Cancel();
        _run?.Cancel();
    }

    private async Task ProbeAsync()
    {
        try
        {
            using var probe = Start(_ffprobe, ClipFacts.ProbeArguments(_path));
            var output = probe.StandardOutput.ReadToEndAsync(_life.Token);
            var errors = probe.StandardError.ReadToEndAsync(_life.Token);
            await using (_life.Token.Register(() => Stop(probe)))
            {
                await probe.WaitForExitAsync(_life.Token).ConfigureAwait(false);
            }

            if (probe.ExitCode != 0)
            {
                var said = (await errors.ConfigureAwait(false)).Trim();
                throw new InvalidDataException(said.Length > 0 ? said : $"ffprobe exited with {probe.ExitCode}");
            }

            var facts = ClipFacts.Parse(await output.ConfigureAwait(false), MaxSide);
            Width = facts.Width;
            Height = facts.Height;
            FrameRate = facts.FrameRate;
            Length = facts.Length;
            var bytes = Width * Height * 4;
            _back = new byte[bytes];
            _ready = new byte[bytes];
            _front = new byte[bytes];
            _probed = true;
            StartDecoding();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception ex) when (ex is InvalidDataException or Win32Exception or IOException or InvalidOperationException)
        {
            _error = $"ffmpeg cannot read the clip ({ex.Message}); is ffmpeg installed?";
        }
    }

    private void StartDecoding()
    {
        var run = CancellationTokenSource.CreateLinkedTokenSource(_life.Token);
        Interlocked.Exchange(ref _run, run)?.Cancel();
        Interlocked.Exchange(ref _lastFrame, long.MaxValue);
        var previous = _decoding;

        // The earlier run must have let go of the buffers before the next one reads into them.
        _decoding = Task.Run(async () =>
        {
            await previous.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            await DecodeAsync(run.Token).ConfigureAwait(false);
        });
    }

    private async Task DecodeAsync(CancellationToken token)
    {
        try
        {
            using var ffmpeg = Start(_ffmpeg, ["-v", "error", "-nostdin", "-i", _path, "-f", "rawvideo", "-pix_fmt", "rgba", "-an", "-sn", "pipe:1"]);
            // Its complaints are read away so a full pipe never stalls it.
            var errors = ffmpeg.StandardError.ReadToEndAsync(CancellationToken.None);
            await using (token.Register(() => Stop(ffmpeg)))
            {
                await ReadFramesAsync(ffmpeg.StandardOutput.BaseStream, token).ConfigureAwait(false);
            }

            Stop(ffmpeg);
            await ffmpeg.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
            await errors.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception ex) when (!token.IsCancellationRequested && ex is Win32Exception or IOException or InvalidOperationException)
        {
            _error = $"ffmpeg stopped decoding the clip: {ex.Message}";
        }
    }

    // The program with its arguments as a list: nothing from the clip's name reaches a shell.
    private static Process Start(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own in the meantime.
        }
    }

    private async Task ReadFramesAsync(Stream pipe, CancellationToken token)
    {
        long frame = 0;
        var buffer = Take();
        while (!token.IsCancellationRequested)
        {
            var read = await pipe.ReadAtLeastAsync(buffer, buffer.Length, throwOnEndOfStream: false, token).ConfigureAwait(false);
            if (read < buffer.Length)
            {
                if (!token.IsCancellationRequested)
                {
                    Interlocked.Exchange(ref _lastFrame, frame - 1);
                }

                return;
            }

            var due = frame / FrameRate;
            while (!token.IsCancellationRequested && due > Volatile.Read(ref _clock))
            {
                await Task.Delay(TimeSpan.FromSeconds(Math.Clamp(due - Volatile.Read(ref _clock), 0.001, 0.05)), token).ConfigureAwait(false);
            }

            lock (_gate)
            {
                if (token.IsCancellationRequested)
                {
                    return;
                }

                (_ready, _back) = (_back, _ready);
                _readyFrame = frame;
                _hasNew = true;
                buffer = _back;
            }

            frame++;
        }
    }

    private byte[] Take()
    {
        lock (_gate)
        {
            return _back;
        }
    }
}
