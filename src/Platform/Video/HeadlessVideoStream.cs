/*
 * Reads a clip's length and size once, in the constructor, and from then on answers from the time
 * its caller last gave to Present.
 */
using LastStraw.Platform.Assets;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Video;

/// <summary>A clip known by its MP4 headers only; it "plays" for its length.</summary>
public sealed class HeadlessVideoStream : IVideoStream
{
    private double _time;

    public HeadlessVideoStream(string path)
    {
        try
        {
            var info = Mp4Info.Read(path);
            Length = info.Length;
            // Headers without a picture size read as 0 by 0, so each side is raised to at least 1.
            Texture = new SizedTexture(Math.Max(1, info.Width), Math.Max(1, info.Height));
            IsPrepared = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Error = $"'{path}' cannot be played: {ex.Message}";
        }
    }

    public bool IsPrepared { get; }

    public string Error { get; } = string.Empty;

    public double FrameRate => 30d;

    public double Length { get; }

    public ITexture? Texture { get; }

    /// <summary>
    /// A stream that failed to open has a Length of 0 and would count as finished at once without
    /// the IsPrepared test.
    /// </summary>
    public bool IsFinished => IsPrepared && _time >= Length;

    public void Rewind() => _time = 0d;

    public void Present(double time) => _time = time;

    public void Dispose()
    {
    }
}
