/*
 * Turns a bare sprite name into a loaded SVG from one folder and remembers the outcome, so scene
 * builders can ask for the same drawing again without another read. A failed load gives null,
 * which the builders pass straight on to their renderers.
 */
using LastStraw.Platform.Logging;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Rendering;

namespace LastStraw.App.Showcase;

/// <summary>The showcase's SVG sprites, each rasterised once on first use; a missing or broken one is a warning.</summary>
internal sealed class ShowcaseArt(SpriteAssetLoader loader, string folder, string resourceFolder = "Art/Showcase")
{
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);

    public Sprite? Get(string name)
    {
        if (!_sprites.TryGetValue(name, out var sprite))
        {
            var path = Path.Combine(folder, name + ".svg");
            try
            {
                sprite = (Sprite)loader.Load(path, resourceFolder + "/" + name);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"Sprite '{path}' not loaded: {ex.Message}");
            }

            // Stored after a failure too, so a missing file is tried and warned about once per
            // name.
            _sprites[name] = sprite;
        }

        return sprite;
    }
}
