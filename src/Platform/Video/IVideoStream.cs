using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Video;

/// <summary>
/// One opened clip. Decoding may run in the background; everything here is called on the main thread, where
/// <see cref="Present"/> only hands the newest decoded frame to the texture.
/// </summary>
public interface IVideoStream : IDisposable
{
    /// <summary>The clip is known and its first frame can be shown.</summary>
    bool IsPrepared { get; }

    /// <summary>Empty while all is well; otherwise why the clip cannot play.</summary>
    string Error { get; }

    double FrameRate { get; }

    /// <summary>Seconds from the first frame to the end of the last.</summary>
    double Length { get; }

    /// <summary>The picture, once prepared.</summary>
    ITexture? Texture { get; }

    /// <summary>The last frame has been shown and <see cref="Present"/>'s time has passed the clip's end.</summary>
    bool IsFinished { get; }

    /// <summary>Goes back to frame 0 (the playback time starts again at 0).</summary>
    void Rewind();

    /// <summary>Shows the newest frame due at <paramref name="time"/> seconds of playback.</summary>
    void Present(double time);
}
