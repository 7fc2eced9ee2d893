using System.Buffers.Binary;
using LastStraw.Platform.Storage;

namespace LastStraw.Platform.Assets;

/// <summary>What a sound file's headers say: length, channels and sample rate (WAV and Ogg Vorbis).</summary>
public readonly record struct SoundFileInfo(float Length, int Channels, int Frequency)
{
    /// <summary>Reads the headers; throws <see cref="InvalidDataException"/> for a file that is neither.</summary>
    public static SoundFileInfo Read(string path)
    {
        var bytes = BoundedFile.ReadAllBytes(path, 1024L * 1024 * 1024);
        if (bytes.AsSpan().StartsWith("RIFF"u8))
        {
            return FromWave(bytes);
        }

        if (bytes.AsSpan().StartsWith("OggS"u8))
        {
            return FromOgg(bytes);
        }

        throw new InvalidDataException("neither a WAV nor an Ogg file");
    }

    public static SoundFileInfo FromWave(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        int channels = 0, rate = 0, byteRate = 0;
        long dataBytes = -1;
        var at = 12;
        while (at + 8 <= file.Length && (byteRate == 0 || dataBytes < 0))
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && body + 16 <= file.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(body + 4, 4));
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A streamed or truncated file can claim more than it holds.
                dataBytes = Math.Min(size, file.Length - body);
            }

            at = (int)Math.Min(file.Length, body + (long)size + (size & 1));
        }

        if (byteRate <= 0 || channels <= 0 || rate <= 0 || dataBytes < 0)
        {
            throw new InvalidDataException("the WAV file has no usable 'fmt ' and 'data' chunks");
        }

        return new SoundFileInfo((float)((double)dataBytes / byteRate), channels, rate);
    }

    public static SoundFileInfo FromOgg(ReadOnlySpan<byte> file)
    {
        // First page: the Vorbis identification packet right after the segment table.
        if (file.Length < 28 || !file[..4].SequenceEqual("OggS"u8))
        {
            throw new InvalidDataException("not an Ogg file");
        }

        var packet = 27 + file[26];
        if (packet + 16 > file.Length || file[packet] != 1 || !file.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            // Another codec: the headers say nothing this reader understands, so the length stays unknown.
            return new SoundFileInfo(0f, 0, 0);
        }

        var channels = file[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(packet + 12, 4));
        var serial = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(14, 4));

        // The last page of the stream carries the position of its last sample.
        for (var at = file.Length - 27; at >= 0; at--)
        {
            if (file.Slice(at, 4).SequenceEqual("OggS"u8) && BinaryPrimitives.ReadInt32LittleEndian(file.Slice(at + 14, 4)) == serial)
            {
                var samples = BinaryPrimitives.ReadInt64LittleEndian(file.Slice(at + 6, 8));
                return new SoundFileInfo(samples > 0 && rate > 0 ? (float)((double)samples / rate) : 0f, channels, rate);
            }
        }

        return new SoundFileInfo(0f, channels, rate);
    }
}
