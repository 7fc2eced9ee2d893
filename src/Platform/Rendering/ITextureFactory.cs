namespace LastStraw.Platform.Rendering;

/// <summary>Made by the drawing backend; headless runs use textures that only keep their pixels.</summary>
public interface ITextureFactory
{
    IWritableTexture CreateWritable(int width, int height);
}
