using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;
using LastStraw.Tests.Support;

namespace LastStraw.Platform.MonoGame.Tests;

/// <summary>Sounds decoded ahead on a pool thread through the content library, then loaded on the main thread.</summary>
public sealed class AudioClipPrefetchTests : IDisposable
{
    private const string Music = "Audios/music";
    private readonly TempFolder _folder = new();
    private readonly ContentLibrary _library;
    private readonly string _file;

    public AudioClipPrefetchTests()
    {
        _file = _folder.Write("Resources/Audios/music.wav", Silence(seconds: 2));
        _library = new ContentLibrary(_folder.Path);
        _library.RegisterLoader(new AudioClipAssetLoader());
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task AClipDecodedAheadIsWhatItsLoadTakes()
    {
        await _library.Prefetch(Music, typeof(AudioClip));
        // The file changes after the decoding: the load takes what was decoded, so it read nothing itself.
        File.WriteAllBytes(_file, Silence(seconds: 1));

        Assert.Equal(2f, _library.Load<AudioClip>(Music)!.Length, 2);
    }

    [Fact]
    public async Task AClipInMemoryIsNotDecodedAgain()
    {
        Assert.NotNull(_library.Load<AudioClip>(Music));
        File.WriteAllBytes(_file, Silence(seconds: 1));
        await _library.Prefetch(Music, typeof(AudioClip));
        File.WriteAllBytes(_file, Silence(seconds: 3));
        _library.Unload(Music);

        // Had the one-second version been decoded ahead, the load would have taken it.
        Assert.Equal(3f, _library.Load<AudioClip>(Music)!.Length, 2);
    }

    [Fact]
    public async Task ABrokenFileDecodedAheadIsRefusedAtItsLoadNamingIt()
    {
        File.WriteAllBytes(_file, "RIFF....WAVE"u8.ToArray());
        await Assert.ThrowsAsync<InvalidDataException>(() => _library.Prefetch(Music, typeof(AudioClip)));

        using var log = new LogCapture();
        Assert.Null(_library.Load<AudioClip>(Music));
        Assert.Contains(log.Messages, m => m.Contains("music.wav", StringComparison.Ordinal));
    }

    // One second is 8000 mono 16-bit frames.
    private static byte[] Silence(int seconds) => SoundDecoderTests.Wav(1, 1, 16, 8000, new byte[8000 * 2 * seconds]);
}
