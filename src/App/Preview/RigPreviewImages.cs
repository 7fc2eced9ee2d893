using LastStraw.Platform.Assets;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Rendering;

namespace LastStraw.App.Preview;

/// <summary>
/// Finds a previewed rig's images: under the app's content folder first, then under each folder above the
/// rig file, so a rig still in the source tree shows its parts before it is copied anywhere.
/// </summary>
internal sealed class RigPreviewImages(IAssetTypeLoader sprites, string contentRoot, string rigFile)
{
    private readonly List<string> _roots = Roots(contentRoot, rigFile);

    public Sprite? Resolve(string path)
    {
        foreach (var root in _roots)
        {
            foreach (var extension in sprites.Extensions)
            {
                var file = Path.Combine(root, path + extension);
                if (!File.Exists(file))
                {
                    continue;
                }

                try
                {
                    return (Sprite)sprites.Load(file, path);
                }
                catch (InvalidDataException ex)
                {
                    Log.Warning($"image '{file}' cannot be read: {ex.Message}");
                    return null;
                }
            }
        }

        return null;
    }

    private static List<string> Roots(string contentRoot, string rigFile)
    {
        var roots = new List<string> { contentRoot };
        for (var dir = new FileInfo(rigFile).Directory; dir is not null; dir = dir.Parent)
        {
            roots.Add(dir.FullName);
        }

        return roots;
    }
}
