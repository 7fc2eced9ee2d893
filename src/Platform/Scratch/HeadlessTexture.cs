/*
 * Holds a row-major pixel array that SetPixels overwrites one rectangle at a time and Pixels
 * exposes as a live view. Each completed upload also updates a counter and the last region.
 */
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.Scratch;

/// <summary>A texture that only keeps its pixels, for runs without a drawing backend.</summary>
internal sealed class HeadlessTexture : IWritableTexture, IReadableTexture
{
    private readonly uint[] _pixels;

    public HeadlessTexture(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new uint[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<uint> Pixels => _pixels;

    public int Uploads { get; private set; }

    public RectInt LastUpload { get; private set; }

    public void SetPixels(RectInt region, ReadOnlySpan<uint> pixels)
    {
        // Checked before any copying, so a region refused here leaves pixels and counters as they
        // were.
        if (region.X < 0 || region.Y < 0 || region.XMax > Width || region.YMax > Height || pixels.Length < region.Width * region.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(region), region, $"outside the {Width}×{Height} texture or more than the pixels given");
        }

        for (var row = 0; row < region.Height; row++)
        {
            // Source rows are packed at the region's width, target rows lie Width apart: at width
            // 10, row 1 of a region at (2, 3) starts at 42.
            pixels.Slice(row * region.Width, region.Width).CopyTo(_pixels.AsSpan(((region.Y + row) * Width) + region.X, region.Width));
        }

        Uploads++;
        LastUpload = region;
    }
}
