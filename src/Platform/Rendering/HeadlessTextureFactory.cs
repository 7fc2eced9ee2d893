/*
 * Serves each texture request, render textures included, with a new HeadlessTexture.
 */
namespace LastStraw.Platform.Rendering;

/// <summary>Makes <see cref="HeadlessTexture"/>s.</summary>
public sealed class HeadlessTextureFactory : ITextureFactory
{
    public IWritableTexture CreateWritable(int width, int height) => new HeadlessTexture(width, height);
}
