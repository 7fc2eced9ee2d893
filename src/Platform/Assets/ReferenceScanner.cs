using System.Text.Json;

namespace LastStraw.Platform.Assets;

/// <summary>
/// Finds the files a content file will load through its references, before it is loaded: every string in a
/// prefab, settings or rig file that names content of <paramref name="target"/>'s type, following references
/// to further prefabs and rigs. Cached assets are skipped, since loading them reads nothing.
/// </summary>
internal sealed class ReferenceScanner(ContentLibrary library, Type target)
{
    private const int MaxFiles = 256;
    private static readonly Type[] _containers = [typeof(Prefab), typeof(Rig.RigDataAsset)];
    private readonly HashSet<string> _visited = new(StringComparer.Ordinal);
    private readonly HashSet<string> _found = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Scan(string path, Type type)
    {
        if (type == target)
        {
            Add(path);
            return _found;
        }

        Visit(path, type);
        return _found;
    }

    private void Visit(string path, Type type)
    {
        if (_visited.Count >= MaxFiles || library.IsCached(path, type) || library.Locate(path, type) is not { } file || !_visited.Add(file))
        {
            return;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 128 });
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return; // the real load reports it
        }

        using (document)
        {
            var prefix = document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("images", out var images) && images.ValueKind == JsonValueKind.String
                ? images.GetString()
                : null;
            Walk(document.RootElement, prefix);
        }
    }

    private void Walk(JsonElement element, string? prefix)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (prefix is not null)
                    {
                        Consider(property.Name, prefix);
                    }

                    Walk(property.Value, prefix);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Walk(item, prefix);
                }

                break;
            case JsonValueKind.String:
                Consider(element.GetString()!, prefix);
                break;
        }
    }

    private void Consider(string value, string? prefix)
    {
        if (value.Length == 0 || value.Length > 260)
        {
            return;
        }

        if (prefix is not null)
        {
            Add(prefix + value);
            Add(prefix.TrimEnd('/') + "/" + value);
        }

        if (!value.Contains('/', StringComparison.Ordinal))
        {
            return;
        }

        Add(value);
        foreach (var container in _containers)
        {
            Visit(value, container);
        }
    }

    private void Add(string path)
    {
        if (!library.IsCached(path, target) && library.Locate(path, target) is { } file)
        {
            _found.Add(file);
        }
    }
}
