using System.Text.Json;

namespace LastStraw.Platform.Timeline.Serialization;

/// <summary>Reads the timeline file format; every error names the file, the track, clip or marker and the field.</summary>
internal static class TimelineReader
{
    private static readonly string[] _rootKeys = ["name", "duration", "tracks", "markers"];
    private static readonly string[] _trackKeys = ["name", "type", "muted", "fields", "clips", "markers"];
    private static readonly string[] _clipKeys =
        ["type", "name", "start", "duration", "easeIn", "easeOut", "blendIn", "blendOut", "blendCurve", "preExtrapolation", "postExtrapolation", "fields"];

    private static readonly string[] _markerKeys = ["type", "name", "time", "fields"];

    public static TimelineAsset Read(string json, string source, TimelineTypeCatalog types)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, TimelineJson.DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw Fail(source, $"not valid JSON: {ex.Message}");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Fail(source, "a timeline file holds one JSON object");
            }

            CheckKeys(root, _rootKeys, source);
            var asset = new TimelineAsset { Name = OptionalString(root, "name", source) ?? DefaultName(source) };
            if (root.TryGetProperty("duration", out var duration))
            {
                asset.FixedDuration = Number(duration, "duration", source, allowZero: true);
            }

            if (root.TryGetProperty("tracks", out var tracks))
            {
                var index = 0;
                foreach (var element in Array(tracks, "tracks", source))
                {
                    var track = ReadTrack(element, $"{source}: track {index}", types);
                    if (asset.FindTrack(track.Name) is not null)
                    {
                        throw Fail($"{source}: track {index}", $"another track is already named '{track.Name}'; directors bind tracks by name");
                    }

                    asset.AddTrack(track);
                    index++;
                }
            }

            if (root.TryGetProperty("markers", out var markers))
            {
                var index = 0;
                foreach (var element in Array(markers, "markers", source))
                {
                    asset.AddMarker(ReadMarker(element, $"{source}: marker {index++}", types));
                }
            }

            return asset;
        }
    }

    internal static InvalidDataException Fail(string where, string message) => new($"{where}: {message}");

    private static TimelineTrack ReadTrack(JsonElement element, string where, TimelineTypeCatalog types)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(where, "a track is an object");
        }

        CheckKeys(element, _trackKeys, where);
        var name = OptionalString(element, "name", where);
        if (string.IsNullOrEmpty(name))
        {
            throw Fail(where, "a track needs a 'name'; directors bind tracks by name");
        }

        where = $"{where} '{name}'";
        var typeName = OptionalString(element, "type", where) ?? throw Fail(where, "a track needs a 'type'");
        var track = types.CreateTrack(typeName) ?? throw Fail(where, $"unknown track type '{typeName}' (known: {types.KnownTracks()})");
        track.Name = name;
        if (element.TryGetProperty("muted", out var muted))
        {
            track.Muted = Bool(muted, "muted", where);
        }

        if (element.TryGetProperty("fields", out var fields))
        {
            FieldFiller.Fill(track, fields, where);
        }

        if (element.TryGetProperty("clips", out var clips))
        {
            var index = 0;
            foreach (var clip in Array(clips, "clips", where))
            {
                ReadClip(clip, track, $"{where} clip {index++}", types);
            }
        }

        if (element.TryGetProperty("markers", out var markers))
        {
            var index = 0;
            foreach (var marker in Array(markers, "markers", where))
            {
                track.AddMarker(ReadMarker(marker, $"{where} marker {index++}", types));
            }
        }

        return track;
    }

    private static void ReadClip(JsonElement element, TimelineTrack track, string where, TimelineTypeCatalog types)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(where, "a clip is an object");
        }

        CheckKeys(element, _clipKeys, where);
        if (track.ClipType is null)
        {
            throw Fail(where, $"{track.GetType().Name} holds no clips");
        }

        var typeName = OptionalString(element, "type", where);
        TimelineClipAsset asset;
        if (typeName is null)
        {
            if (track.ClipType.IsAbstract || track.ClipType.GetConstructor(Type.EmptyTypes) is null)
            {
                throw Fail(where, "a clip needs a 'type' on this track");
            }

            asset = (TimelineClipAsset)Activator.CreateInstance(track.ClipType)!;
        }
        else
        {
            asset = types.CreateClip(typeName) ?? throw Fail(where, $"unknown clip type '{typeName}' (known: {types.KnownClips()})");
            if (!track.ClipType.IsInstanceOfType(asset))
            {
                throw Fail(where, $"{track.GetType().Name} holds {track.ClipType.Name} clips, not '{typeName}'");
            }
        }

        if (element.TryGetProperty("fields", out var fields))
        {
            FieldFiller.Fill(asset, fields, where);
        }

        if (!element.TryGetProperty("start", out var startElement))
        {
            throw Fail(where, "a clip needs a 'start'");
        }

        var start = Number(startElement, "start", where, allowZero: true);
        var duration = element.TryGetProperty("duration", out var durationElement)
            ? Number(durationElement, "duration", where, allowZero: false)
            : asset.DefaultDuration;
        var clip = track.AddClip(asset, start, duration);
        clip.Name = OptionalString(element, "name", where) ?? string.Empty;
        clip.EaseIn = OptionalNumber(element, "easeIn", where) ?? 0;
        clip.EaseOut = OptionalNumber(element, "easeOut", where) ?? 0;
        clip.BlendIn = OptionalNumber(element, "blendIn", where);
        clip.BlendOut = OptionalNumber(element, "blendOut", where);
        clip.BlendCurve = OptionalEnum(element, "blendCurve", where, BlendCurve.Linear);
        clip.PreExtrapolation = OptionalEnum(element, "preExtrapolation", where, ClipExtrapolation.None);
        clip.PostExtrapolation = OptionalEnum(element, "postExtrapolation", where, ClipExtrapolation.None);
    }

    private static TimelineMarker ReadMarker(JsonElement element, string where, TimelineTypeCatalog types)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fail(where, "a marker is an object");
        }

        CheckKeys(element, _markerKeys, where);
        var typeName = OptionalString(element, "type", where) ?? "Signal";
        var marker = types.CreateMarker(typeName) ?? throw Fail(where, $"unknown marker type '{typeName}' (known: {types.KnownMarkers()})");
        if (!element.TryGetProperty("time", out var time))
        {
            throw Fail(where, "a marker needs a 'time'");
        }

        marker.Time = Number(time, "time", where, allowZero: true);
        marker.Name = OptionalString(element, "name", where) ?? string.Empty;
        if (element.TryGetProperty("fields", out var fields))
        {
            FieldFiller.Fill(marker, fields, where);
        }

        return marker;
    }

    private static void CheckKeys(JsonElement element, string[] allowed, string where)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (System.Array.IndexOf(allowed, property.Name) < 0)
            {
                throw Fail(where, $"unknown key '{property.Name}' (allowed: {string.Join(", ", allowed)})");
            }
        }
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement element, string key, string where) =>
        element.ValueKind == JsonValueKind.Array ? element.EnumerateArray() : throw Fail(where, $"'{key}' must be an array");

    private static string? OptionalString(JsonElement element, string key, string where)
    {
        if (!element.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Fail(where, $"'{key}' must be a string");
    }

    private static double? OptionalNumber(JsonElement element, string key, string where) =>
        element.TryGetProperty(key, out var value) ? Number(value, key, where, allowZero: true) : null;

    private static double Number(JsonElement value, string key, string where, bool allowZero)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !double.IsFinite(number))
        {
            throw Fail(where, $"'{key}' must be a number");
        }

        if (number < 0 || (!allowZero && number == 0))
        {
            throw Fail(where, $"'{key}' must be {(allowZero ? "0 or more" : "above 0")}, not {number}");
        }

        return number;
    }

    private static bool Bool(JsonElement value, string key, string where) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(where, $"'{key}' must be true or false"),
    };

    private static T OptionalEnum<T>(JsonElement element, string key, string where, T fallback) where T : struct, Enum
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.String && Enum.TryParse<T>(value.GetString(), ignoreCase: true, out var parsed)
            && Enum.IsDefined(parsed) && !char.IsDigit(value.GetString()![0]))
        {
            return parsed;
        }

        throw Fail(where, $"'{key}' must be one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    private static string DefaultName(string source)
    {
        var name = Path.GetFileName(source);
        return name.EndsWith(TimelineAsset.FileExtension, StringComparison.OrdinalIgnoreCase)
            ? name[..^TimelineAsset.FileExtension.Length]
            : Path.GetFileNameWithoutExtension(name);
    }
}
