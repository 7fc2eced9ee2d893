using System.Collections.Concurrent;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;

namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Loads WAV and Ogg Vorbis files as clips whose data the sound device plays. Decoding can run ahead on a pool
/// thread (<see cref="Prefetch"/>): a long piece of music then costs the main thread nothing when it loads.
/// </summary>
public sealed class AudioClipAssetLoader : IPrefetchingAssetLoader
{
    private static readonly string[] _extensions = [".wav", ".ogg"];
    private readonly ConcurrentDictionary<string, Task<PcmSound>> _prefetched = new(StringComparer.Ordinal);

    public Type AssetType => typeof(AudioClip);

    public IReadOnlyList<string> Extensions => _extensions;

    public object Load(string fullPath, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        var sound = _prefetched.TryRemove(fullPath, out var ahead) ? ahead.GetAwaiter().GetResult() : SoundDecoder.Decode(fullPath);
        return new AudioClip(Path.GetFileNameWithoutExtension(resourcePath ?? fullPath), sound.Length, sound);
    }

    public Task Prefetch(string fullPath) => _prefetched.GetOrAdd(fullPath, static path => Task.Run(() => SoundDecoder.Decode(path)));

    public void Discard(string fullPath) => _prefetched.TryRemove(fullPath, out _);
}
