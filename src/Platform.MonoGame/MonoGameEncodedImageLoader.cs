using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.MonoGame;

/// <summary>Decodes image files that arrive at run time (downloads) onto the graphics device.</summary>
public sealed class MonoGameEncodedImageLoader(MonoGameTextureFactory textures) : IEncodedImageLoader
{
    private readonly MonoGameTextureFactory _textures = textures ?? throw new ArgumentNullException(nameof(textures));

    public ITexture Load(ReadOnlySpan<byte> encoded) => _textures.Create(ImageDecoder.DecodeWhole(encoded, "downloaded image"));
}
