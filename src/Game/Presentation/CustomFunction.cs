using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation;

/// <summary>Small helpers for scene objects.</summary>
public static class CustomFunction
{
    /// <summary>Puts <paramref name="go"/> and every descendant on <paramref name="layer"/>.</summary>
    public static void ChangeLayers(GameObject go, int layer)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Layer = layer;
        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            ChangeLayers(transform.GetChild(i).GameObject, layer);
        }
    }

    /// <summary>The same by layer name; an unknown name changes nothing and is a warning.</summary>
    public static void ChangeLayers(GameObject go, string name)
    {
        ArgumentNullException.ThrowIfNull(go);
        var layer = ObjectLayers.Of(go.Engine).NameToLayer(name);
        if (layer < 0)
        {
            Log.Warning($"Unknown layer \"{name}\"");
            return;
        }

        ChangeLayers(go, layer);
    }
}
