using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Serialization;

namespace LastStraw.Kit.Common;

/// <summary>
/// Where the kit's settings assets come from: an object registered on the engine as a service of that
/// type (tests, the composition root) wins over the packaged resource of that name.
/// </summary>
public static class KitResources
{
    static KitResources() => ContentTypes.Register(typeof(KitResources).Assembly);

    /// <summary>The settings object, or null (the content library has logged why) when there is none.</summary>
    public static T? Load<T>(string name) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        var engine = Engine.Current;
        return engine.GetService<T>() ?? (engine.GetService<ContentLibrary>() is null ? null : Resources.Load<T>(name));
    }
}
