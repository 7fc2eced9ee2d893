using LastStraw.App.Autoplay;
using LastStraw.Platform.Assets;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Rig;
using LastStraw.Platform.Serialization;
using LastStraw.Platform.Storage;
using LastStraw.Platform.Timeline;

namespace LastStraw.App.Validation;

/// <summary>
/// Reads every file of the content with the reader the game uses for it: rigs, timelines, solution files,
/// sounds (decoded), drawings and pictures (drawn), and counts each level's objects. A file that links out of
/// the content folder or is no regular file is a problem too. One line per problem, naming the file.
/// </summary>
internal static class FileChecks
{
    /// <summary>The most objects one level may hold: far above any authored level, far below what stalls a frame.</summary>
    public const int MaxLevelObjects = 2000;

    public static IReadOnlyList<string> Validate(string contentRoot)
    {
        var library = new ContentLibrary(contentRoot);
        AppServices.RegisterContentLoaders(library);
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(library.Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(library.Root, file).Replace('\\', '/');
            if (Check(library, file, name) is { } problem)
            {
                problems.Add($"{name}: {problem}");
            }
        }

        return problems;
    }

    private static string? Check(ContentLibrary library, string file, string name)
    {
        if (!RealPath.IsInside(library.Root, file))
        {
            return "links outside the content folder";
        }

        try
        {
            BoundedFile.RequireRegular(file);
            Read(library, file, name);
            return null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return Unprefixed(ex.Message, file, name);
        }
    }

    /// <summary>Readers start their messages with the file's path or name; the line names the file once, by its place in the content.</summary>
    private static string Unprefixed(string message, string file, string name)
    {
        foreach (var prefix in (string[])[file + ": ", name + ": "])
        {
            if (message.StartsWith(prefix, StringComparison.Ordinal))
            {
                message = message[prefix.Length..];
            }
        }

        return message.Replace(file, name, StringComparison.Ordinal);
    }

    private static void Read(ContentLibrary library, string file, string name)
    {
        var lower = file.ToLowerInvariant();
        if (lower.EndsWith(".wav", StringComparison.Ordinal) || lower.EndsWith(".ogg", StringComparison.Ordinal))
        {
            SoundDecoder.Decode(file);
        }
        else if (lower.EndsWith(".svg", StringComparison.Ordinal))
        {
            ImageDecoder.RasterizeSvg(file);
        }
        else if (lower.EndsWith(".png", StringComparison.Ordinal))
        {
            ImageDecoder.DecodePng(file);
        }
        else if (lower.EndsWith(".rig.json", StringComparison.Ordinal))
        {
            RigDataAsset.Load(file, path => library.Load<Sprite>(path), name);
        }
        else if (lower.EndsWith(TimelineAsset.FileExtension, StringComparison.Ordinal))
        {
            TimelineAsset.Parse(BoundedFile.ReadAllText(file, BoundedFile.MaxContentBytes), name);
        }
        else if (lower.EndsWith(SolutionFile.Extension, StringComparison.Ordinal))
        {
            SolutionFile.Parse(BoundedFile.ReadAllText(file, BoundedFile.MaxContentBytes), name);
        }
        else if (lower.EndsWith(".prefab", StringComparison.Ordinal) && name.StartsWith("Levels/", StringComparison.Ordinal))
        {
            Prefab level;
            try
            {
                level = ContentReader.ReadPrefab(file, name, library);
            }
            catch (ContentException)
            {
                // The prefab reader's own check names it already.
                return;
            }

            if (level.ObjectCount > MaxLevelObjects)
            {
                throw new InvalidDataException($"the level holds {level.ObjectCount} objects, more than {MaxLevelObjects}");
            }
        }
    }
}
