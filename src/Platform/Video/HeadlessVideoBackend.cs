namespace LastStraw.Platform.Video;

/// <summary>Plays clips without decoding them: a clip lasts its header's length and shows a blank picture of its size.</summary>
public sealed class HeadlessVideoBackend : IVideoBackend
{
    public IVideoStream Open(string path) => new HeadlessVideoStream(path);
}
