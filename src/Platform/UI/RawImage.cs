using System.Numerics;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.UI;

/// <summary>
/// A texture in the element's rectangle, such as the render texture a preview camera draws into.
/// <see cref="UvRect"/> picks the part shown (0–1, from the top left as textures are stored).
/// </summary>
public sealed class RawImage : Graphic
{
    public ITexture? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected override void OnDraw(RenderList list, Rect rect, Matrix3x2 localToWorld, Color color)
    {
        if (Texture is not { } texture || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var uv = UvRect;
        var x = (int)MathF.Round(uv.X * texture.Width);
        var y = (int)MathF.Round(uv.Y * texture.Height);
        var source = new RectInt(x, y, (int)MathF.Round(uv.XMax * texture.Width) - x, (int)MathF.Round(uv.YMax * texture.Height) - y);
        if (source.Width > 0 && source.Height > 0)
        {
            list.Add(texture, source, new Matrix3x2(rect.Width, 0f, 0f, rect.Height, rect.X, rect.Y) * localToWorld, color);
        }
    }
}
