/*
 * Writes the PNG signature and then the IHDR, IDAT and IEND chunks, in the order the format
 * demands. Make builds one row of pixels and compresses it once per line of the image, while Chunk
 * frames each part with its length, type and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LastStraw.Kit.Tests.CrossPromo;

/// <summary>Makes a small, whole PNG of one colour, for tests that need an image below a size cap.</summary>
public static class TinyPng
{
    public static byte[] Make(int width, int height)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel with colour type 6 means RGBA, hence four bytes a pixel below. The
        // three bytes left at zero select the standard compression and filtering, without
        // interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // This stream must be closed before raw is read, because closing writes the end of the
            // compressed data; leaveOpen keeps raw usable after that.
            using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                // The extra leading byte is the row's filter type, left at 0 for none. A width of
                // 2 gives 9 bytes.
                var row = new byte[1 + (width * 4)];
                for (var x = 0; x < width; x++)
                {
                    row[1 + (x * 4)] = 0xE8;
                    row[2 + (x * 4)] = 0x55;
                    row[3 + (x * 4)] = 0x3E;
                    row[4 + (x * 4)] = 0xFF;
                }

                for (var y = 0; y < height; y++)
                {
                    zlib.Write(row);
                }
            }

            Chunk(output, "IDAT", raw.ToArray());
        }

        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        // The checksum covers type and data but not the length, so those two are joined first.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        output.Write(number);
    }

    private static uint Crc(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
