namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Decoded 16-bit little-endian PCM, what the sound device plays. Once the device holds its own copy, the
/// decoded samples are let go: a clip is decoded once and kept once.
/// </summary>
public sealed class PcmSound(byte[] samples, int sampleRate, int channels)
{
    /// <summary>The decoded samples; empty once <see cref="DeviceSound"/> holds them.</summary>
    public byte[] Samples { get; private set; } = samples;

    public int SampleRate { get; } = sampleRate;

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; } = channels;

    public float Length { get; } = (float)samples.Length / (2 * channels) / sampleRate;

    /// <summary>The device's copy, made at the first play.</summary>
    internal object? DeviceSound { get; private set; }

    internal void HandToDevice(object deviceSound)
    {
        DeviceSound = deviceSound;
        Samples = [];
    }
}
