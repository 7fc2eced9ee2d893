namespace LastStraw.Platform.Rendering;

/// <summary>Turns the bytes of an image file (PNG) into a texture of its own size.</summary>
public interface IEncodedImageLoader
{
    /// <summary>The texture; <see cref="InvalidDataException"/> when the bytes are not a whole image.</summary>
    ITexture Load(ReadOnlySpan<byte> encoded);
}
