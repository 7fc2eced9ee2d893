/*
 * Equips an engine with content types, an in-memory store, settings with both network checks off,
 * the content library and an asset loader, and returns the library so that a test can also load
 * from it directly.
 */
using LastStraw.Kit.Common;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.App.Tests.Scenes;

/// <summary>A headless engine over the packaged content, as the game scenes find it, without network checks.</summary>
internal static class PackagedContent
{
    public static ContentLibrary Install(Engine engine, params IAssetTypeLoader[] extraLoaders)
    {
        AppServices.RegisterContentTypes();
        engine.SetService<IKeyValueStore>(new MemoryKeyValueStore());
        engine.SetService(new CommonSettings { EnableCheckNetworkReachability = false, EnableCheckInternetConnection = false });
        var content = new ContentLibrary(StartupScenesTests.ContentRoot());
        AppServices.RegisterContentLoaders(content);
        // Extra loaders join after the standard ones, before the engine gets the library.
        foreach (var loader in extraLoaders)
        {
            content.RegisterLoader(loader);
        }

        engine.SetService(content);
        _ = new AssetLoader(engine, content);
        return content;
    }
}
