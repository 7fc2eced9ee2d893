using LastStraw.Platform.Assets;
using LastStraw.Platform.Audio;

namespace LastStraw.Platform.MonoGame;

/// <summary>Loads WAV and Ogg Vorbis files as clips whose data the sound device plays.</summary>
public sealed class AudioClipAssetLoader : IAssetTypeLoader
{
    private static readonly string[] _extensions = [".wav", ".ogg"];

    public Type AssetType => typeof(AudioClip);

    public IReadOnlyList<string> Extensions => _extensions;

    public object Load(string fullPath, string resourcePath)
    {
        var sound = SoundDecoder.Decode(fullPath);
        return new AudioClip(Path.GetFileNameWithoutExtension(resourcePath ?? fullPath), sound.Length, sound);
    }
}
