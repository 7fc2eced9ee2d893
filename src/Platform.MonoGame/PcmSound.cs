namespace LastStraw.Platform.MonoGame;

/// <summary>Decoded 16-bit little-endian PCM, what the sound device plays.</summary>
public sealed class PcmSound(byte[] samples, int sampleRate, int channels)
{
    public byte[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; } = channels;

    public float Length => (float)Samples.Length / (2 * Channels) / SampleRate;

    /// <summary>The device's copy, made at the first play.</summary>
    internal object? DeviceSound { get; set; }
}
