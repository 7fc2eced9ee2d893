namespace LastStraw.Platform.Rendering;

/// <summary>A texture owned by the drawing backend (or a plain size in headless runs).</summary>
public interface ITexture
{
    int Width { get; }

    int Height { get; }
}
