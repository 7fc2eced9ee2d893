namespace LastStraw.Platform.Rendering;

/// <summary>Made by the drawing backend; headless runs use textures that only keep their pixels.</summary>
public interface ITextureFactory
{
    IWritableTexture CreateWritable(int width, int height);

    /// <summary>A texture a camera can draw into (<see cref="Camera.TargetTexture"/>) and the UI can show.</summary>
    IWritableTexture CreateRenderTexture(int width, int height) => CreateWritable(width, height);
}
