using System.Reflection;
using System.Text.Json;
using LastStraw.Platform.Assets;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Storage;

namespace LastStraw.Platform.Serialization;

/// <summary>
/// Reads prefab files (an object tree with components) and settings assets (one object of a class) into
/// checked, typed data. Any fault throws one <see cref="ContentException"/> naming the file, the object path
/// and the field; a file either loads whole or not at all. The format is described in docs/prefab-format.md.
/// </summary>
public static class ContentReader
{
    private static readonly JsonDocumentOptions _options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <param name="fullPath">The file to read.</param>
    /// <param name="displayName">How messages name the file (its path in the content folder).</param>
    /// <param name="assets">Where the file's asset references are loaded from.</param>
    public static Prefab ReadPrefab(string fullPath, string displayName, ContentLibrary assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        using var document = Parse(fullPath, displayName);
        var name = Path.GetFileNameWithoutExtension(fullPath);
        return Guarded(displayName, () => PrefabCompiler.Compile(document.RootElement, displayName, name, assets));
    }

    /// <summary>Reads a settings asset; the class it names with "$type" must be <paramref name="expectedType"/> or derive from it.</summary>
    public static object ReadSettings(string fullPath, string displayName, Type expectedType, ContentLibrary assets)
    {
        ArgumentNullException.ThrowIfNull(expectedType);
        ArgumentNullException.ThrowIfNull(assets);
        using var document = Parse(fullPath, displayName);
        return Guarded(displayName, () => ReadSettings(document.RootElement, displayName, expectedType, assets));
    }

    /// <summary>Any other fault of a reader (a value a constructor refuses, nesting too deep) becomes a content error naming the file.</summary>
    private static T Guarded<T>(string displayName, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception ex) when (ex is not (ContentException or OutOfMemoryException))
        {
            var cause = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
            throw new ContentException(displayName, string.Empty, string.Empty, $"cannot be read: {cause.Message}", cause);
        }
    }

    private static object ReadSettings(JsonElement root, string displayName, Type expectedType, ContentLibrary assets)
    {
        var context = new ReadContext(displayName, assets, ContentFileKind.Settings);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(ValueBinder.TypeKey, out var typeName))
        {
            throw context.Fail($"a settings asset must be a JSON object that names its class with \"{ValueBinder.TypeKey}\"");
        }

        context.Push(ValueBinder.TypeKey);
        var type = ValueBinder.ResolveClass(typeName, expectedType, context);
        if (type.IsValueType || typeof(Component).IsAssignableFrom(type) || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw context.Fail($"{ContentTypes.NameOf(type)} cannot be a settings asset: it must be a class with a parameterless constructor, not a component");
        }

        context.Pop();
        context.ObjectPath = type.Name;
        return new RecordNode(type, ValueBinder.BindMembers(root, type, context)).Create(InstanceContext.None)!;
    }

    /// <summary>Comments and trailing commas are allowed in every authored file.</summary>
    internal static JsonDocumentOptions DocumentOptions => _options;

    /// <summary>A syntax error with the line and column as authors count them, from 1.</summary>
    internal static ContentException SyntaxError(string displayName, JsonException ex)
    {
        var reason = ex.Message;
        var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        reason = cut > 0 ? reason[..cut] : reason;
        return new ContentException(displayName, string.Empty, string.Empty, $"syntax error at line {ex.LineNumber + 1}, column {ex.BytePositionInLine + 1}: {reason}", ex);
    }

    private static JsonDocument Parse(string fullPath, string displayName)
    {
        try
        {
            BoundedFile.RequireRegular(fullPath);

            // From a stream the document rents its buffers instead of allocating them per file.
            using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            return JsonDocument.Parse(stream, _options);
        }
        catch (JsonException ex)
        {
            throw SyntaxError(displayName, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new ContentException(displayName, string.Empty, string.Empty, $"cannot be read: {ex.Message}", ex);
        }
    }
}
