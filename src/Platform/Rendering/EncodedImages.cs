using LastStraw.Platform.Objects;

namespace LastStraw.Platform.Rendering;

/// <summary>Finds the engine's image loader; without a drawing backend, one that only reads the size.</summary>
public static class EncodedImages
{
    public static IEncodedImageLoader Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var loader = engine.GetService<IEncodedImageLoader>();
        if (loader is null)
        {
            loader = new HeadlessEncodedImageLoader();
            engine.SetService(loader);
        }

        return loader;
    }
}
