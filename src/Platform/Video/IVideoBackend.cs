namespace LastStraw.Platform.Video;

/// <summary>Opens clips for <see cref="VideoPlayer"/>; the drawing backend registers one that decodes.</summary>
public interface IVideoBackend
{
    /// <summary>Starts opening the file; failures show in the stream's <see cref="IVideoStream.Error"/>, never as an exception.</summary>
    IVideoStream Open(string path);
}
