namespace LastStraw.Platform.Objects;

/// <summary>The engine's fixed layer numbers; names, and the layers a game adds, are per engine in <see cref="ObjectLayers"/>.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Everything = -1;

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
