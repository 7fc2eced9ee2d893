/*
 * Reads and writes the window's size and mode as a small JSON file, using the serializer metadata
 * generated for WindowSettingsJson. Load falls back to a default instance when there is no folder,
 * no file or no usable content, and Save logs file errors instead of throwing, so neither disk
 * trouble nor a damaged file stops the caller. A null directory turns both into a plain no-op.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Storage;

namespace LastStraw.Platform.MonoGame;

/// <summary>The window's last size and mode, kept in "window.json" in the data folder.</summary>
public sealed record WindowSettings
{
    public const string FileName = "window.json";
    private const int MinSide = 320;
    private const int MaxSide = 16384;

    /// <summary>A few hundred bytes are written; anything far larger is not this file.</summary>
    private const long MaxFileBytes = 64 * 1024;

    public int Width { get; init; } = DesktopOptions.DefaultWidth;

    public int Height { get; init; } = DesktopOptions.DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>The remembered settings, or the defaults when there are none; a broken file is a warning.</summary>
    public static WindowSettings Load(string? directory)
    {
        if (directory is null)
        {
            return new WindowSettings();
        }

        var path = Path.Combine(directory, FileName);
        if (!File.Exists(path))
        {
            return new WindowSettings();
        }

        try
        {
            var text = BoundedFile.ReadAllText(path, MaxFileBytes);
            // A file holding only the JSON literal null deserializes to null, which also means the
            // defaults.
            var loaded = JsonSerializer.Deserialize(text, WindowSettingsJson.Default.WindowSettings) ?? new WindowSettings();
            // The exception is caught just below, so a bad size takes the same path as malformed
            // JSON: a warning, then all defaults, fullscreen flag included. Both limits are
            // allowed: 320 passes, 319 does not.
            return loaded.Width is < MinSide or > MaxSide || loaded.Height is < MinSide or > MaxSide
                ? throw new JsonException($"a size of {loaded.Width}x{loaded.Height} is outside {MinSide}..{MaxSide}")
                : loaded;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"{path}: window settings ignored ({ex.Message})");
            return new WindowSettings();
        }
    }

    public void Save(string? directory)
    {
        if (directory is null)
        {
            return;
        }

        var path = Path.Combine(directory, FileName);
        try
        {
            // The text goes to a temporary file that then replaces the real one, so a write that
            // fails halfway leaves the previous settings intact.
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, WindowSettingsJson.Default.WindowSettings));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: window settings not saved ({ex.Message})");
        }
    }
}

[JsonSerializable(typeof(WindowSettings))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
