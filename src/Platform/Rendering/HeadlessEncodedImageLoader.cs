using System.Buffers.Binary;
using LastStraw.Platform.Assets;

namespace LastStraw.Platform.Rendering;

/// <summary>
/// Reads a PNG's size from its header and checks that its chunks run whole to the end chunk, so a cut file
/// is refused as the drawing backend would refuse it; the pixels are not decoded.
/// </summary>
public sealed class HeadlessEncodedImageLoader : IEncodedImageLoader
{
    public ITexture Load(ReadOnlySpan<byte> encoded)
    {
        var (width, height) = ImageSize.FromPngHeader(encoded);
        var offset = 8;
        while (offset + 12 <= encoded.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(encoded[offset..]);
            if (length > int.MaxValue || offset + 12L + length > encoded.Length)
            {
                break;
            }

            if (encoded.Slice(offset + 4, 4).SequenceEqual("IEND"u8))
            {
                return new SizedTexture(width, height);
            }

            offset += 12 + (int)length;
        }

        throw new InvalidDataException("the PNG file is cut short (no end chunk)");
    }
}
