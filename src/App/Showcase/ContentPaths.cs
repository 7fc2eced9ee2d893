namespace LastStraw.App.Showcase;

/// <summary>Paths that timeline files give for packaged assets.</summary>
internal static class ContentPaths
{
    /// <summary>A relative path without empty, "." or ".." parts, so it cannot leave the content folder.</summary>
    public static bool IsInside(string path) => !Path.IsPathRooted(path) && !path.Split('/', '\\').Any(part => part is "" or "." or "..");
}
