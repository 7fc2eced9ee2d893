using LastStraw.Platform.Rendering;
using LastStraw.Platform.Video;
using Microsoft.Xna.Framework.Graphics;

namespace LastStraw.Platform.MonoGame;

/// <summary>A clip on the graphics device: the decoder works in the background, each frame only uploads its newest picture.</summary>
internal sealed class FfmpegVideoStream(string path, GraphicsDevice device) : IVideoStream
{
    private readonly FfmpegFrameDecoder _decoder = new(path);
    private MonoGameTexture? _texture;

    public bool IsPrepared => _texture is not null && _decoder.ShownFrame >= 0;

    public string Error => _decoder.Error;

    public double FrameRate => _decoder.FrameRate;

    public double Length => _decoder.Length;

    public ITexture? Texture => IsPrepared ? _texture : null;

    public bool IsFinished => _decoder.IsFinished;

    public void Rewind() => _decoder.Rewind();

    public void Present(double time)
    {
        _decoder.SetClock(time);
        if (!_decoder.IsProbed || _decoder.Error.Length > 0)
        {
            return;
        }

        _texture ??= new MonoGameTexture(new Texture2D(device, _decoder.Width, _decoder.Height, false, SurfaceFormat.Color), null, cachePixels: false);
        if (_decoder.TakeNewest(out var frame))
        {
            // ffmpeg's RGBA frames are opaque, so straight and premultiplied colour are the same bytes.
            _texture.Texture.SetData(frame);
        }
    }

    public void Dispose()
    {
        _decoder.Dispose();
        _texture?.Dispose();
        _texture = null;
    }
}
