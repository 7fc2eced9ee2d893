namespace LastStraw.Platform.Rendering;

/// <summary>A texture that keeps its decoded pixels, so game code can read them (scratch covers, hit masks).</summary>
public interface IReadableTexture : ITexture
{
    /// <summary>RGBA8 pixels (R in the low byte, alpha not premultiplied), row by row from the top; do not modify.</summary>
    ReadOnlySpan<uint> Pixels { get; }
}
