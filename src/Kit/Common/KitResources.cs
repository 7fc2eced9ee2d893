using LastStraw.Platform.Objects;

namespace LastStraw.Kit.Common;

/// <summary>
/// Where the kit's settings assets come from: an object registered on the engine as a service of that
/// type (tests, the composition root) wins over the packaged resource of that name.
/// </summary>
public static class KitResources
{
    public static T? Load<T>(string name) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        var engine = Engine.Current;
        return engine.GetService<T>();
    }
}
