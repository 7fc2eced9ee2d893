namespace LastStraw.Platform.Audio;

/// <summary>
/// A sound asset: its name and length. The sound backend derives from it to carry the playable sound;
/// headless runs load clips that only know their length.
/// </summary>
public class AudioClip
{
    public AudioClip(string name, float length, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = length;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Seconds; 0 where the length could not be read from the file.</summary>
    public float Length { get; }

    public int Channels { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    public override string ToString() => Name;
}
