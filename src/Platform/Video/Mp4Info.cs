/*
 * Walks the top-level boxes of a file by their size fields until it meets moov, loads that box
 * into memory, and takes the length from its mvhd and the picture size from the tkhd of a trak.
 * Read does the file part and FromMovie the parsing, with Boxes splitting first moov and then each
 * trak into direct children. A file without a usable mvhd ends in InvalidDataException, while a
 * missing track size leaves width and height at 0.
 */
using System.Buffers.Binary;

namespace LastStraw.Platform.Video;

/// <summary>The length and picture size of an MP4 file, read from its movie and track headers without decoding.</summary>
public readonly record struct Mp4Info(double Length, int Width, int Height)
{
    private const int MaxHeaderBytes = 4 * 1024 * 1024;

    /// <summary>Reads the headers; <see cref="InvalidDataException"/> when the file has no readable movie header.</summary>
    public static Mp4Info Read(string path)
    {
        using var stream = File.OpenRead(path);
        var length = stream.Length;
        var header = new byte[8];
        long offset = 0;
        while (offset + 8 <= length)
        {
            stream.Position = offset;
            stream.ReadExactly(header);
            var size = (long)BinaryPrimitives.ReadUInt32BigEndian(header);
            var headerSize = 8;
            // A 32-bit size of 1 means the real size follows the type as 64 bits, which makes the
            // header 16 bytes; 0 means the box runs to the end of the file.
            if (size == 1)
            {
                stream.ReadExactly(header);
                size = (long)BinaryPrimitives.ReadUInt64BigEndian(header);
                headerSize = 16;
            }
            else if (size == 0)
            {
                size = length - offset;
            }

            if (size < headerSize || offset + size > length)
            {
                break;
            }

            // The type is read again from the file because a 64-bit size has overwritten the
            // buffer that held it.
            stream.Position = offset + 4;
            stream.ReadExactly(header.AsSpan(0, 4));
            if (header.AsSpan(0, 4).SequenceEqual("moov"u8))
            {
                if (size > MaxHeaderBytes)
                {
                    throw new InvalidDataException($"the movie header of {size} bytes is too large");
                }

                var moov = new byte[size - headerSize];
                stream.Position = offset + headerSize;
                stream.ReadExactly(moov);
                return FromMovie(moov);
            }

            offset += size;
        }

        throw new InvalidDataException("not an MP4 file (no whole movie header)");
    }

    private static Mp4Info FromMovie(ReadOnlySpan<byte> moov)
    {
        double? seconds = null;
        int width = 0, height = 0;
        foreach (var (type, box) in Boxes(moov))
        {
            ReadOnlySpan<byte> body = box;
            if (type == "mvhd" && body.Length >= 20)
            {
                var version = body[0];
                // The double in the first branch makes duration a double in both, so the division
                // keeps fractions: 12500 units at 1000 per second give 12.5.
                var (scale, duration) = version == 1 && body.Length >= 32
                    ? (BinaryPrimitives.ReadUInt32BigEndian(body[20..]), (double)BinaryPrimitives.ReadUInt64BigEndian(body[24..]))
                    : (BinaryPrimitives.ReadUInt32BigEndian(body[12..]), BinaryPrimitives.ReadUInt32BigEndian(body[16..]));
                seconds = scale > 0 ? duration / scale : throw new InvalidDataException("the movie header has a time scale of 0");
            }
            else if (type == "trak" && width == 0)
            {
                // A sound track normally stores a size of 0, so further tracks are tried until one
                // gives a width.
                foreach (var (inner, trackBox) in Boxes(body))
                {
                    ReadOnlySpan<byte> tkhd = trackBox;
                    if (inner == "tkhd" && tkhd.Length >= 84)
                    {
                        // Width and height are the last two 32-bit fields; version 1 is 12 bytes
                        // longer because its times and duration are 64-bit.
                        var end = tkhd[0] == 1 ? 96 : 84;
                        if (tkhd.Length >= end)
                        {
                            // Sizes are 16.16 fixed point: 0x07800000 shifted right by 16 gives
                            // 1920.
                            width = (int)(BinaryPrimitives.ReadUInt32BigEndian(tkhd[(end - 8)..]) >> 16);
                            height = (int)(BinaryPrimitives.ReadUInt32BigEndian(tkhd[(end - 4)..]) >> 16);
                        }
                    }
                }
            }
        }

        return seconds is { } s ? new Mp4Info(s, width, height) : throw new InvalidDataException("the MP4 file has no movie header (mvhd)");
    }

    private static List<(string Type, byte[] Body)> Boxes(ReadOnlySpan<byte> data)
    {
        var boxes = new List<(string, byte[])>();
        var offset = 0;
        while (offset + 8 <= data.Length)
        {
            var size = (long)BinaryPrimitives.ReadUInt32BigEndian(data[offset..]);
            if (size < 8 || offset + size > data.Length)
            {
                break;
            }

            boxes.Add((System.Text.Encoding.ASCII.GetString(data.Slice(offset + 4, 4)), data.Slice(offset + 8, (int)size - 8).ToArray()));
            offset += (int)size;
        }

        return boxes;
    }
}
