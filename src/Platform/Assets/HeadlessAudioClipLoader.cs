using LastStraw.Platform.Audio;

namespace LastStraw.Platform.Assets;

/// <summary>Loads sound files as clips that know their length but cannot play; the sound backend replaces it.</summary>
public sealed class HeadlessAudioClipLoader : IAssetTypeLoader
{
    public Type AssetType => typeof(AudioClip);

    public IReadOnlyList<string> Extensions { get; } = [".wav", ".ogg"];

    public object Load(string fullPath, string resourcePath)
    {
        var info = SoundFileInfo.Read(fullPath);
        return new AudioClip(Path.GetFileNameWithoutExtension(fullPath), info.Length);
    }
}
