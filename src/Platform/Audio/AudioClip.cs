namespace LastStraw.Platform.Audio;

/// <summary>A loaded sound: its name, its length in seconds and the backend's decoded data.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, object? data = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip's length is a finite number of seconds, zero or more");
        }

        Name = name;
        Length = length;
        Data = data;
    }

    public string Name { get; }

    public float Length { get; }

    /// <summary>What the backend plays (decoded samples); null for clips that only exist for timing.</summary>
    public object? Data { get; }

    public override string ToString() => Name;
}
