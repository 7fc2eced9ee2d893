namespace LastStraw.Platform.Assets;

/// <summary>
/// What loading one asset will read, found before it loads: the images decoded ahead (each file with the
/// address that names it) and the other files it names (rigs, timelines, sounds), so that they can be
/// brought in a few a frame before the asset itself is read.
/// </summary>
internal sealed class LoadPlan(IReadOnlyDictionary<string, string> images, IReadOnlyList<(string Address, Type Type)> references)
{
    public static LoadPlan Empty { get; } = new(new Dictionary<string, string>(), []);

    public IReadOnlyDictionary<string, string> Images { get; } = images;

    public IReadOnlyList<(string Address, Type Type)> References { get; } = references;
}
