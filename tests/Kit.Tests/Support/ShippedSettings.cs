using System.Text.Json;
using LastStraw.Kit.Common;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Tests.Support;

/// <summary>The kit's settings assets as the app ships them, read through the engine's content library.</summary>
public static class ShippedSettings
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Gives the engine the shipped content, so the kit loads its settings by name.</summary>
    public static void Install(Engine engine) => engine.SetService(new ContentLibrary(ContentRoot));

    public static T Load<T>(string name) where T : class => KitResources.Load<T>(name) ?? throw new InvalidOperationException($"{name} did not load");

    /// <summary>Reads every line of an events file as JSON.</summary>
    public static JsonElement[] Lines(string path) =>
        [.. File.ReadAllLines(path).Select(static l => JsonDocument.Parse(l).RootElement.Clone())];
}
