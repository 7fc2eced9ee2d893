using LastStraw.Platform.Mathematics;

namespace LastStraw.Platform.Rendering;

/// <summary>A texture whose pixels the game changes at run time (scratch masks, previews).</summary>
public interface IWritableTexture : ITexture
{
    /// <summary>Replaces the pixels of <paramref name="region"/> with RGBA8 values (R in the low byte, alpha not premultiplied), row by row from the top.</summary>
    void SetPixels(RectInt region, ReadOnlySpan<uint> pixels);
}
