/*
 * Answers a timeline's requests for audio clips by content path and keeps each result for the next
 * request. A request for another type gets null silently, and a path outside the content folder
 * gets null with a warning. Neither is cached, so that warning repeats with each request.
 * ShowcaseTimelineAssets passes its audio requests on to this class.
 */
using LastStraw.Platform.Audio;
using LastStraw.Platform.Logging;
using LastStraw.Platform.MonoGame;
using LastStraw.Platform.Timeline;

namespace LastStraw.App.Showcase;

/// <summary>Packaged sounds for timelines, from the content folder's resources ("Audios/x" → Resources/Audios/x.wav).</summary>
internal sealed class ShowcaseSounds(string contentRoot) : ITimelineAssetSource
{
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public object? Load(string path, Type type)
    {
        if (type != typeof(AudioClip))
        {
            return null;
        }

        // A timeline file names the sound; it must stay inside the content folder.
        if (!ContentPaths.IsInside(path))
        {
            Log.Warning($"Sound path '{path}' is not a content path");
            return null;
        }

        if (!_clips.TryGetValue(path, out var clip))
        {
            var file = Path.Combine(contentRoot, "Resources", path + ".wav");
            try
            {
                clip = (AudioClip)new AudioClipAssetLoader().Load(file, path);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"Sound '{file}' not loaded: {ex.Message}");
            }

            // A failed load is stored as null, so a missing sound is tried and logged once.
            _clips[path] = clip;
        }

        return clip;
    }
}
