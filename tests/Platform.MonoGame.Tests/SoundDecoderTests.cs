/*
 * Builds WAV files in memory with Wav and checks what SoundDecoder.DecodeWav makes of them: the
 * channels, the length in seconds and the samples, which come out as 16-bit little-endian whatever
 * the input depth. Unsupported layouts and data that is no WAV must raise InvalidDataException
 * with a message that names the problem. One test goes through Decode with a file on disk instead.
 * Wav is internal because AudioClipPrefetchTests builds its files with it too.
 */
using System.Buffers.Binary;

namespace LastStraw.Platform.MonoGame.Tests;

public sealed class SoundDecoderTests
{
    [Theory]
    [InlineData(1, 16, 22050, 22050, 1f)]
    [InlineData(2, 16, 44100, 22050, 0.5f)]
    [InlineData(1, 8, 8000, 4000, 0.5f)]
    [InlineData(1, 24, 48000, 12000, 0.25f)]
    public void WavLengthComesFromItsFramesAndRate(int channels, int bits, int rate, int frames, float seconds)
    {
        // For example, 12000 mono frames of 24 bits take 36000 bytes and last 12000 / 48000 = 0.25
        // s.
        var sound = SoundDecoder.DecodeWav("t.wav", Wav(1, channels, bits, rate, new byte[frames * channels * bits / 8]));
        Assert.Equal(seconds, sound.Length, 4);
        Assert.Equal(channels, sound.Channels);
        // Each sample takes two bytes once decoded, so those 36000 bytes become 24000.
        Assert.Equal(frames * channels * 2, sound.Samples.Length);
    }

    [Fact]
    public void EightBitSilenceBecomesSixteenBitZero()
    {
        var sound = SoundDecoder.DecodeWav("t.wav", Wav(1, 1, 8, 8000, [128, 255, 0]));
        // Eight-bit WAV samples are unsigned with silence at 128. So 128 gives 0, 255 gives 0x7F00
        // and 0 gives 0x8000, the lowest value, each stored low byte first.
        Assert.Equal([0, 0, 0, 0x7F, 0, 0x80], sound.Samples);
    }

    [Fact]
    public void FloatSamplesAreClampedIntoSixteenBits()
    {
        var data = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(data, 2f);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(4), -0.5f);
        var sound = SoundDecoder.DecodeWav("t.wav", Wav(3, 1, 32, 8000, data));
        // 2 is beyond full scale and stops at the largest 16-bit value instead of wrapping round;
        // -0.5 is in range and gives half scale.
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(sound.Samples));
        Assert.Equal(-16384, BinaryPrimitives.ReadInt16LittleEndian(sound.Samples.AsSpan(2)));
    }

    [Fact]
    public void TruncatedDataChunkKeepsWhatIsThere()
    {
        var wav = Wav(1, 1, 16, 8000, new byte[100]);
        // The header still promises 100 bytes of data, but only 60 follow it.
        var sound = SoundDecoder.DecodeWav("t.wav", wav.AsSpan(0, wav.Length - 40));
        Assert.Equal(60, sound.Samples.Length);
    }

    /// <summary>
    /// Format 1 is integer PCM and 3 is floating point, so a depth can be valid for one and refused
    /// for the other: 32 bits pass only as format 3, 16 bits only as format 1.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 16, 8000, "6 channels")]
    [InlineData(1, 1, 16, 100, "100 Hz")]
    [InlineData(2, 1, 16, 8000, "format 2")]
    [InlineData(1, 2, 4, 8000, "4-bit")]
    [InlineData(1, 2, 7, 8000, "7-bit")]
    [InlineData(1, 1, 4, 8000, "4-bit")]
    [InlineData(1, 1, 0, 8000, "0-bit")]
    [InlineData(1, 2, 12, 44100, "12-bit")]
    [InlineData(1, 2, 32, 44100, "32-bit")]
    [InlineData(3, 1, 16, 44100, "format 3 with 16-bit")]
    [InlineData(3, 2, 64, 44100, "64-bit")]
    public void UnsupportedLayoutsNameTheProblem(int format, int channels, int bits, int rate, string expected)
    {
        var ex = Assert.Throws<InvalidDataException>(() => SoundDecoder.DecodeWav("odd.wav", Wav(format, channels, bits, rate, new byte[64])));
        Assert.Contains("odd.wav", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NotAWavFileIsInvalidData()
    {
        var ex = Assert.Throws<InvalidDataException>(() => SoundDecoder.DecodeWav("x.wav", "OggS and other things"u8));
        Assert.Contains("not a WAV file", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ShippedClankDecodes()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Resources", "Audios", "showcase_clank.wav");
        var sound = SoundDecoder.Decode(path);
        Assert.Equal(0.35f, sound.Length, 2);
    }

    /// <summary>
    /// Writes the plain 44-byte header and then the data. The arguments are not checked, which lets
    /// the tests describe layouts that must be refused.
    /// </summary>
    internal static byte[] Wav(int format, int channels, int bits, int rate, byte[] data)
    {
        var wav = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out the first 8 bytes, so it is the other 36 header bytes plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        // Length of the format fields that follow, up to the "data" mark at offset 36.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), rate * channels * bits / 8);
        // Bytes in one frame, rounded down: 12-bit stereo gives 3 and 4-bit mono gives 0.
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), (short)bits);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), data.Length);
        data.CopyTo(wav.AsSpan(44));
        return wav;
    }
}
