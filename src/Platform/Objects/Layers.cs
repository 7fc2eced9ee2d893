namespace LastStraw.Platform.Objects;

/// <summary>Named object layers; masks are bit sets of layer numbers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Preview = 8;
    public const int Everything = -1;

    private static readonly string[] _names = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "Preview"];

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(_names, name) is var i and >= 0 && name.Length > 0 ? i : -1;

    public static string LayerToName(int layer) => layer >= 0 && layer < _names.Length ? _names[layer] : string.Empty;

    public static int Mask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
