namespace LastStraw.Platform.MonoGame;

/// <summary>Decoded RGBA8 pixels (R in the low byte, alpha not premultiplied), row by row from the top.</summary>
public sealed class DecodedImage(int width, int height, uint[] pixels)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public uint[] Pixels { get; } = pixels;
}
