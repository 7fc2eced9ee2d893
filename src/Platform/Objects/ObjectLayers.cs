namespace LastStraw.Platform.Objects;

/// <summary>
/// The named object layers of one engine: the engine's own ("Default", "TransparentFX", "Ignore Raycast",
/// "Water", "UI") and those the game defines. Masks are bit sets of layer numbers.
/// </summary>
public sealed class ObjectLayers
{
    public const int Count = 32;

    private readonly string[] _names = new string[Count];

    public ObjectLayers()
    {
        Array.Fill(_names, string.Empty);
        _names[Layers.Default] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[Layers.UI] = "UI";
    }

    public static ObjectLayers Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrCreateService<ObjectLayers>();
    }

    /// <summary>Names a free layer; naming it again the same way changes nothing.</summary>
    public void Define(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        if (_names[layer] == name)
        {
            return;
        }

        if (_names[layer].Length > 0)
        {
            throw new ArgumentException($"layer {layer} is already named '{_names[layer]}'", nameof(layer));
        }

        if (NameToLayer(name) is var other and >= 0)
        {
            throw new ArgumentException($"the layer name '{name}' is already layer {other}", nameof(name));
        }

        _names[layer] = name;
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(_names, name);
}
