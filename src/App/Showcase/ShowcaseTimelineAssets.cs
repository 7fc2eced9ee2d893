/*
 * Serves timelines the two kinds of asset they name: audio requests go to an inner ShowcaseSounds,
 * and sprite requests are loaded here from SVG files and cached by path. The two look in different
 * places, sounds under Resources and sprites directly under the content root. Other types get
 * null.
 */
using LastStraw.Platform.Audio;
using LastStraw.Platform.Logging;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Timeline;

namespace LastStraw.App.Showcase;

/// <summary>Sounds and sprites that timeline files name by their content path ("Art/Levels/tombstone" → Art/Levels/tombstone.svg).</summary>
internal sealed class ShowcaseTimelineAssets(string contentRoot, SpriteAssetLoader sprites) : ITimelineAssetSource
{
    private readonly ShowcaseSounds _sounds = new(contentRoot);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);

    public object? Load(string path, Type type)
    {
        if (type == typeof(AudioClip))
        {
            // Returns before the path check below because ShowcaseSounds makes the same check
            // itself.
            return _sounds.Load(path, type);
        }

        if (type != typeof(Sprite))
        {
            return null;
        }

        // A timeline file names the sprite; it must stay inside the content folder.
        if (!ContentPaths.IsInside(path))
        {
            Log.Warning($"Sprite path '{path}' is not a content path");
            return null;
        }

        if (!_sprites.TryGetValue(path, out var sprite))
        {
            var file = Path.Combine(contentRoot, path + ".svg");
            try
            {
                sprite = (Sprite)sprites.Load(file, path);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"Sprite '{file}' not loaded: {ex.Message}");
            }

            // A null from a failed load is kept as well, so later requests for that path neither
            // read the disk nor warn again.
            _sprites[path] = sprite;
        }

        return sprite;
    }
}
