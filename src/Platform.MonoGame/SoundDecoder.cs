/*
 * Turns a sound file into interleaved 16-bit samples wrapped in a `PcmSound`, choosing the reader
 * by file extension. WAV chunks are walked by hand and their samples converted one by one; Ogg
 * Vorbis is decoded to floats by NVorbis and then converted. Both paths check channel count and
 * sample rate first, then length, before any samples are converted. Content that breaks these
 * rules is reported as `InvalidDataException` naming the file.
 */
using System.Buffers.Binary;
using LastStraw.Platform.Storage;
using NVorbis;

namespace LastStraw.Platform.MonoGame;

/// <summary>Reads WAV (PCM 8/16/24-bit or float) and Ogg Vorbis files into 16-bit PCM.</summary>
public static class SoundDecoder
{
    private const int MaxSeconds = 600;

    /// <summary>A WAV file larger than this is refused unread: ten minutes of 24-bit 192 kHz stereo.</summary>
    public const long MaxWavBytes = 700L * 1024 * 1024;

    public static PcmSound Decode(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The extension is upper-cased first, so ".wav" and ".WAV" are treated alike.
        return Path.GetExtension(path).ToUpperInvariant() switch
        {
            ".WAV" => DecodeWav(path, BoundedFile.ReadAllBytes(path, MaxWavBytes)),
            ".OGG" => DecodeOgg(path),
            var other => throw new InvalidDataException($"{path}: '{other}' is not a sound format (WAV or OGG)"),
        };
    }

    public static PcmSound DecodeWav(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{name}: not a WAV file (no RIFF/WAVE header)");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        var found = false;
        // Chunks start after the 12-byte RIFF header, each with a 4-byte id and a 4-byte size. The
        // loop ends when fewer than 8 bytes are left, too few for another chunk header.
        for (var at = 12; at + 8 <= file.Length;)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(at + 4, 4));
            // The size is read as signed, so a value of 2^31 or more shows up negative and is cut
            // to the rest of the file as well. The sum is done in long so that a huge size cannot
            // wrap round and pass the test.
            if (size < 0 || at + 8 + (long)size > file.Length)
            {
                // A data chunk cut short by a truncated file keeps what is there.
                size = file.Length - at - 8;
            }

            var body = file.Slice(at + 8, size);
            // A format chunk under 16 bytes is passed over, which leaves `format` at 0 and ends in
            // the "no format chunk" error below.
            if (id.SequenceEqual("fmt "u8) && body.Length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible WAV layout, where the real format code is the first
                // two bytes of the sub-format id at offset 24.
                if (format == 0xFFFE && body.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // If there are several data chunks, the last one wins.
                data = body;
                found = true;
            }

            // RIFF pads chunks to an even length: a 5-byte body moves on by 8 + 5 + 1 = 14 bytes.
            at += 8 + size + (size & 1);
        }

        if (format == 0 || !found)
        {
            throw new InvalidDataException($"{name}: the WAV file has no {(format == 0 ? "format" : "data")} chunk");
        }

        // Must come before the length check, which divides by `channels`; past this point that is
        // 1 or 2.
        CheckLayout(name, channels, rate);
        if ((format, bits) is not ((1, 8) or (1, 16) or (1, 24) or (3, 32)))
        {
            throw new InvalidDataException($"{name}: WAV format {format} with {bits}-bit samples is not supported (PCM 8/16/24-bit or 32-bit float)");
        }

        // Counts samples across all channels. The division drops a partial sample at the end: 7
        // bytes of 16-bit data give 3 samples.
        var samples = data.Length / (bits / 8);
        CheckLength(name, samples / channels, rate);
        var pcm = new byte[samples * 2];
        for (var i = 0; i < samples; i++)
        {
            // 8-bit WAV is unsigned with silence at 128, so 128 becomes 0, 0 becomes -32768 and
            // 255 becomes 32512. 24-bit keeps the upper two of its three bytes: 56 34 12 (hex)
            // becomes 0x1234.
            var value = (format, bits) switch
            {
                (1, 8) => (short)((data[i] - 128) << 8),
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]),
                (1, 24) => (short)((data[(i * 3) + 1] | (data[(i * 3) + 2] << 8)) & 0xFFFF),
                _ => ToShort(BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..])),
            };
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), value);
        }

        return new PcmSound(pcm, rate, channels);
    }

    private static PcmSound DecodeOgg(string path)
    {
        try
        {
            using var reader = new VorbisReader(path);
            CheckLayout(path, reader.Channels, reader.SampleRate);
            CheckLength(path, reader.TotalSamples, reader.SampleRate);
            // A multiple of the channel count, so a full buffer holds whole frames.
            var buffer = new float[4096 * reader.Channels];
            using var pcm = new MemoryStream();
            Span<byte> two = stackalloc byte[2];
            int read;
            // `read` counts single floats over all channels, and 0 means the end of the stream.
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (var i = 0; i < read; i++)
                {
                    BinaryPrimitives.WriteInt16LittleEndian(two, ToShort(buffer[i]));
                    pcm.Write(two);
                }
            }

            return new PcmSound(pcm.ToArray(), reader.SampleRate, reader.Channels);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or EndOfStreamException or NotSupportedException)
        {
            // Gives callers the same exception type as a bad WAV file and keeps the first one as
            // its cause.
            throw new InvalidDataException($"{path}: not a readable Ogg Vorbis file ({ex.Message})", ex);
        }
    }

    /// <summary>
    /// Scales by 32767, so 1.0 gives 32767 and -1.0 gives -32767. Louder samples are clamped rather
    /// than wrapped: 1.5 also gives 32767.
    /// </summary>
    private static short ToShort(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f);

    private static void CheckLayout(string name, int channels, int rate)
    {
        if (channels is not (1 or 2))
        {
            throw new InvalidDataException($"{name}: {channels} channels (mono or stereo only)");
        }

        if (rate is < 8000 or > 192000)
        {
            throw new InvalidDataException($"{name}: a sample rate of {rate} Hz is outside 8000..192000");
        }
    }

    private static void CheckLength(string name, long frames, int rate)
    {
        // A frame is one sample for each channel, so the limit does not depend on mono or stereo.
        // At 48000 Hz it is 28,800,000 frames, and exactly that many still pass.
        if (frames > (long)MaxSeconds * rate)
        {
            throw new InvalidDataException($"{name}: longer than {MaxSeconds} s");
        }
    }
}
