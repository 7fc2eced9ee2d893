using System.Text.Json;
using LastStraw.Platform.Rig;

namespace LastStraw.Platform.Assets;

/// <summary>
/// Finds the files a content file will load through its references, before it is loaded: every string in a
/// prefab or settings file that names content of the target type, following references to further prefabs
/// and rigs (whose skins name their images). On the main thread cached assets are skipped, since loading
/// them reads nothing (the caller takes a copy of what is cached, so the scan can run on a pool thread). Names
/// are looked up in one listing of the content folder, taken when the first name is looked up, links left out;
/// a text, sound or image load reads none. Names of other content the library reads (<c>referenceTypes</c>:
/// rigs, timelines, sounds) are collected as references.
/// </summary>
internal sealed class ReferenceScanner
{
    private const int MaxFiles = 256;
    private static readonly EnumerationOptions _listing = new() { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
    private readonly ContentLibrary _library;
    private readonly Type _target;
    private readonly IReadOnlyList<string> _searchFolders;
    private HashSet<string>? _files;
    private readonly HashSet<string> _visited = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _found = new(StringComparer.Ordinal);
    private readonly List<(string Address, Type Type)> _references = [];
    private readonly HashSet<string> _referencedFiles = new(StringComparer.Ordinal);
    private readonly IReadOnlySet<(string Path, Type Type)>? _cached;
    private readonly IReadOnlyList<Type> _referenceTypes;

    public ReferenceScanner(ContentLibrary library, Type target, IReadOnlyList<string> searchFolders, IReadOnlySet<(string Path, Type Type)>? cached = null, IReadOnlyList<Type>? referenceTypes = null)
    {
        _cached = cached;
        _library = library;
        _target = target;
        _searchFolders = searchFolders;
        _referenceTypes = referenceTypes ?? [];
    }

    /// <summary>Content of <c>referenceTypes</c> named by what was scanned and not cached, in the order found.</summary>
    public IReadOnlyList<(string Address, Type Type)> References => _references;

    /// <summary>The files found, each with the first address that named it.</summary>
    public IReadOnlyDictionary<string, string> Scan(string path, Type type)
    {
        if (type == _target)
        {
            Add(path);
        }
        else if (CanReference(type))
        {
            Visit(path, type);
        }

        return _found;
    }

    // Only authored JSON names other content: prefabs, rigs and settings assets (types without a loader of their own).
    private bool CanReference(Type type) => type == typeof(Prefab) || type == typeof(RigDataAsset) || !_library.HasLoaderFor(type);

    private void Visit(string path, Type type)
    {
        if (_visited.Count >= MaxFiles || IsCached(path, type) || Find(path, type) is not { } file || !_visited.Add(file))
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
            var root = document.RootElement;
            if (type == typeof(RigDataAsset))
            {
                var prefix = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("images", out var images) && images.ValueKind == JsonValueKind.String ? images.GetString() ?? string.Empty : string.Empty;
                if (prefix.Length > 0 && !prefix.EndsWith('/'))
                {
                    prefix += "/";
                }

                if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("skins", out var skins))
                {
                    Attachments(skins, prefix);
                }
            }
            else
            {
                Walk(root);
            }
        }
    }

    // skins → skin → slot → attachment name → { "image": … }; the image is the prefix and the image or the name.
    private void Attachments(JsonElement skins, string prefix)
    {
        foreach (var skin in Objects(skins))
        {
            foreach (var slot in Objects(skin))
            {
                foreach (var attachment in slot.EnumerateObject())
                {
                    var image = attachment.Value.ValueKind == JsonValueKind.Object && attachment.Value.TryGetProperty("image", out var named) && named.ValueKind == JsonValueKind.String
                        ? named.GetString()!
                        : attachment.Name;
                    Add(prefix + image);
                }
            }
        }
    }

    private static IEnumerable<JsonElement> Objects(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object
            ? element.EnumerateObject().Select(static p => p.Value).Where(static v => v.ValueKind == JsonValueKind.Object)
            : [];

    private void Walk(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    Walk(property.Value);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Walk(item);
                }

                break;
            case JsonValueKind.String when element.GetString() is { Length: > 0 and < 260 } value && value.Contains('/', StringComparison.Ordinal):
                Add(value);
                Reference(value);
                Visit(value, typeof(Prefab));
                Visit(value, typeof(RigDataAsset));
                break;
        }
    }

    private void Add(string path)
    {
        if (!IsCached(path, _target) && Find(path, _target) is { } file)
        {
            _found.TryAdd(file, path);
        }
    }

    private void Reference(string path)
    {
        foreach (var type in _referenceTypes)
        {
            if (!IsCached(path, type) && Find(path, type) is { } file && _referencedFiles.Add(file))
            {
                _references.Add((path, type));
            }
        }
    }

    private bool IsCached(string path, Type type) => _cached is not null && ContentLibrary.Normalize(path) is { } normal && _cached.Contains((normal, type));

    private string? Find(string path, Type type)
    {
        var normal = path.Replace('\\', '/').Trim();
        if (normal.Length == 0 || Path.IsPathRooted(normal) || normal.Split('/').Any(static s => s is ".." or ""))
        {
            return null;
        }

        var extensions = _library.ExtensionsOf(type);
        _files ??= Directory.Exists(_library.Root)
            ? new HashSet<string>(Directory.EnumerateFiles(_library.Root, "*", _listing), StringComparer.Ordinal)
            : [];
        foreach (var folder in _searchFolders)
        {
            foreach (var extension in extensions)
            {
                var candidate = Path.Combine(folder, normal + extension);
                if (_files.Contains(candidate))
                {
                    return candidate;
                }
            }

            var exact = Path.Combine(folder, normal);
            if (_files.Contains(exact) && extensions.Any(e => normal.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
            {
                return exact;
            }
        }

        return null;
    }
}
