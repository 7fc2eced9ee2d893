using BenchmarkDotNet.Attributes;
using LastStraw.Platform.MonoGame;
using Microsoft.Xna.Framework.Graphics;
using GraphicsDeviceManager = Microsoft.Xna.Framework.GraphicsDeviceManager;
using IGraphicsDeviceManager = Microsoft.Xna.Framework.IGraphicsDeviceManager;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace LastStraw.Bench.CrossPromo;

/// <summary>
/// The main thread's share of a playing 640×360, 30 fps clip: take the newest frame the background decoder
/// made and upload it to the graphics device. Needs a display (Xvfb) for the device.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class VideoUploadBenchmark
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "laststraw-bench-video-" + Guid.NewGuid().ToString("N"));
    private XnaGame _game = null!;
    private Texture2D _texture = null!;
    private FfmpegFrameDecoder _decoder = null!;
    private byte[] _frame = [];
    private double _clock;

    [GlobalSetup]
    public void Setup()
    {
        _game = new XnaGame();
        var graphics = new GraphicsDeviceManager(_game);
        ((IGraphicsDeviceManager)graphics).CreateDevice();
        _decoder = new FfmpegFrameDecoder(BenchClips.Make(_folder, "clip.mp4"));
        var end = DateTime.UtcNow.AddSeconds(20);
        while (!_decoder.TakeNewest(out _frame))
        {
            if (_decoder.Error.Length > 0 || DateTime.UtcNow > end)
            {
                throw new InvalidOperationException("the decoder gave no frame: " + _decoder.Error);
            }

            Thread.Sleep(5);
        }

        _texture = new Texture2D(_game.GraphicsDevice, _decoder.Width, _decoder.Height, false, SurfaceFormat.Color);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _decoder.Dispose();
        _texture.Dispose();
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One frame's worth: move the clock on, take the newest frame (if the decoder has one ready) and upload a whole frame.</summary>
    [Benchmark]
    public void TakeAndUploadOneFrame()
    {
        _clock += 1d / 30d;
        _decoder.SetClock(_clock);
        if (_decoder.TakeNewest(out var newest))
        {
            _frame = newest;
        }

        _texture.SetData(_frame);
    }
}
