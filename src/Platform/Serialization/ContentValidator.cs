using LastStraw.Platform.Assets;

namespace LastStraw.Platform.Serialization;

/// <summary>
/// Reads every prefab (".prefab") and settings asset (".asset") under a content folder, as the game
/// would, and lists what is wrong: one line per broken file, naming the file, object path and field.
/// The classes the files name must be registered with <see cref="ContentTypes"/> first.
/// </summary>
public static class ContentValidator
{
    /// <param name="contentRoot">The content folder.</param>
    /// <param name="configure">Registers further loaders (for example the rig format's) before the files are read.</param>
    public static IReadOnlyList<string> Validate(string contentRoot, Action<ContentLibrary>? configure = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        if (!Directory.Exists(contentRoot))
        {
            return [$"{contentRoot}: the content folder does not exist"];
        }

        var library = new ContentLibrary(contentRoot);
        configure?.Invoke(library);
        var problems = new List<string>();
        var files = Directory.EnumerateFiles(library.Root, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".prefab", StringComparison.Ordinal) || f.EndsWith(".asset", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = library.DisplayName(file);
            try
            {
                if (file.EndsWith(".prefab", StringComparison.Ordinal))
                {
                    ContentReader.ReadPrefab(file, name, library);
                }
                else
                {
                    ContentReader.ReadSettings(file, name, typeof(object), library);
                }
            }
            catch (ContentException ex)
            {
                problems.Add(ex.Message);
            }
        }

        return problems;
    }
}
