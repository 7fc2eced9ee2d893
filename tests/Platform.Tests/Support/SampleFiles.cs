/*
 * Builds byte arrays for PNG, WAV and Ogg Vorbis files in memory, writing just the header fields
 * and filler that give an image's size or a sound's length. PNG stores its integers big-endian, so
 * that image is filled by offset with BinaryPrimitives. RIFF and Ogg are little-endian like
 * BinaryWriter, so the two sound formats are written in sequence to a stream, and the Ogg pages
 * share one header helper.
 */
using System.Buffers.Binary;
using System.Text;

namespace LastStraw.Platform.Tests.Support;

/// <summary>The bytes of small but well-formed media files, so the tests need no binary fixtures.</summary>
public static class SampleFiles
{
    /// <summary>A PNG signature and IHDR chunk for an RGBA image of the given size.</summary>
    public static byte[] Png(int width, int height)
    {
        // 33 bytes are the 8-byte signature, a 4-byte length, a 4-byte type, 13 bytes of IHDR data
        // and a 4-byte checksum field.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>A 16-bit PCM WAV of silence; a "LIST" chunk before the data tests chunk walking.</summary>
    public static byte[] Wave(int channels, int rate, double seconds)
    {
        var byteRate = rate * channels * 2;
        var data = (int)(byteRate * seconds);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            // The RIFF size leaves out its own 8-byte header: "WAVE" is 4, the fmt chunk 8 + 16,
            // the LIST chunk 8 + 5 + 1, and the data header 8.
            writer.Write(4 + 24 + 14 + 8 + data);
            writer.Write("WAVE"u8);
            writer.Write("fmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)channels);
            writer.Write(rate);
            writer.Write(byteRate);
            writer.Write((short)(channels * 2));
            writer.Write((short)16);
            writer.Write("LIST"u8);
            writer.Write(5);
            writer.Write("INFOx"u8);
            // Chunks start on even offsets, so the 5-byte LIST body needs a pad byte that its size
            // field does not count.
            writer.Write((byte)0);
            writer.Write("data"u8);
            writer.Write(data);
            writer.Write(new byte[data]);
        }

        return stream.ToArray();
    }

    /// <summary>An Ogg Vorbis stream reduced to its identification page and a last page at <paramref name="samples"/>.</summary>
    public static byte[] OggVorbis(int channels, int rate, long samples)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            // The packet length must match the fields written next: 1 + 6 + 4 + 1 + 4 + 12 + 1 + 1
            // = 30.
            Page(writer, 2, 0, 0, 30);
            writer.Write((byte)1);
            writer.Write("vorbis"u8);
            writer.Write(0);
            writer.Write((byte)channels);
            writer.Write(rate);
            writer.Write(new byte[12]);
            writer.Write((byte)0xB8);
            writer.Write((byte)1);
            Page(writer, 0, 1, 4096, 0);
            Page(writer, 4, 2, samples, 0);
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Writes only the page header; the caller writes the packet body straight after. A zero length
    /// gives an empty segment table, and another length becomes its single entry, so it must stay
    /// below 255, which would mark a continued packet.
    /// </summary>
    private static void Page(BinaryWriter writer, byte type, int sequence, long granule, byte packetLength)
    {
        writer.Write("OggS"u8);
        writer.Write((byte)0);
        writer.Write(type);
        writer.Write(granule);
        writer.Write(0x4C53);
        writer.Write(sequence);
        writer.Write(0);
        if (packetLength == 0)
        {
            writer.Write((byte)0);
        }
        else
        {
            writer.Write((byte)1);
            writer.Write(packetLength);
        }
    }
}
