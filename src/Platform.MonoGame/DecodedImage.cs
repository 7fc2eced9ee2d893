namespace LastStraw.Platform.MonoGame;

/// <summary>
/// Decoded RGBA8 pixels (R in the low byte) row by row from the top, premultiplied by alpha as the device
/// holds them, so decoding makes one buffer and uploading needs no other.
/// </summary>
public sealed class DecodedImage(int width, int height, uint[] premultiplied)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public uint[] Premultiplied { get; } = premultiplied;

    /// <summary>A new buffer with straight alpha, for the few textures whose pixels are kept and read.</summary>
    public uint[] StraightPixels()
    {
        var straight = new uint[Premultiplied.Length];
        for (var i = 0; i < straight.Length; i++)
        {
            straight[i] = MonoGameTexture.Unpremultiply(Premultiplied[i]);
        }

        return straight;
    }
}
