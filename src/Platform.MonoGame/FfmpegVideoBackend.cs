using LastStraw.Platform.Video;
using Microsoft.Xna.Framework.Graphics;

namespace LastStraw.Platform.MonoGame;

/// <summary>Decodes clips with the system's ffmpeg in the background; the main thread only uploads the newest frame.</summary>
public sealed class FfmpegVideoBackend(GraphicsDevice device) : IVideoBackend
{
    private readonly GraphicsDevice _device = device ?? throw new ArgumentNullException(nameof(device));

    public IVideoStream Open(string path) => new FfmpegVideoStream(path, _device);
}
