/*
 * Turns a TimelineAsset into indented JSON text in a single forward pass. Write emits the
 * timeline's own keys, then goes down through WriteTrack and WriteClip, with WriteMarkers serving
 * both the timeline and its tracks. Keys whose value equals the default are mostly left out, and
 * WriteFields hands the members of derived types to ValueWriter. A type the catalogue cannot name
 * throws, and since the text is returned only at the end, TimelineAsset.Save then fails before it
 * touches the file.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Timeline.Serialization;

/// <summary>
/// Writes a timeline in the file format the reader takes: the keys of the format, and as "fields" the authored
/// members of each track, clip and marker that differ from a fresh instance of its type.
/// </summary>
internal static class TimelineWriter
{
    private static readonly JsonWriterOptions _options = new() { Indented = true };

    public static string Write(TimelineAsset asset, TimelineTypeCatalog types)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds back output until it is flushed, so it must be disposed before the
        // buffer is read below; reading inside this block could give cut-off JSON.
        using (var writer = new Utf8JsonWriter(buffer, _options))
        {
            writer.WriteStartObject();
            writer.WriteString("name", asset.Name);
            // Tests for null, not zero: a fixed duration of 0 is written, while null leaves the
            // key out so the length still follows the clips and markers.
            if (asset.FixedDuration is { } duration)
            {
                writer.WriteNumber("duration", duration);
            }

            writer.WriteStartArray("tracks");
            foreach (var track in asset.Tracks)
            {
                WriteTrack(writer, track, types);
            }

            writer.WriteEndArray();
            WriteMarkers(writer, asset.Markers, types, asset.Name);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteTrack(Utf8JsonWriter writer, TimelineTrack track, TimelineTypeCatalog types)
    {
        writer.WriteStartObject();
        writer.WriteString("name", track.Name);
        // Unlike clips and markers, a track has no default type to fall back on, so its type is
        // written every time.
        writer.WriteString("type", types.TrackName(track.GetType())
            ?? throw new InvalidOperationException($"track '{track.Name}': {track.GetType().FullName} is not a track type of the catalogue, so no file could name it"));
        if (track.Muted)
        {
            writer.WriteBoolean("muted", true);
        }

        // Passing the base type marks where the format's own keys end, since name and muted are
        // already written above.
        WriteFields(writer, track, typeof(TimelineTrack));
        if (track.Clips.Count > 0)
        {
            writer.WriteStartArray("clips");
            foreach (var clip in track.Clips)
            {
                WriteClip(writer, track, clip, types);
            }

            writer.WriteEndArray();
        }

        WriteMarkers(writer, track.Markers, types, track.Name);
        writer.WriteEndObject();
    }

    private static void WriteClip(Utf8JsonWriter writer, TimelineTrack track, TimelineClip clip, TimelineTypeCatalog types)
    {
        writer.WriteStartObject();
        var type = clip.Asset.GetType();
        // The track's ClipType is the implied type, so only a clip whose asset has another exact
        // runtime type, a subclass included, names it.
        if (type != track.ClipType)
        {
            writer.WriteString("type", types.ClipName(type)
                ?? throw new InvalidOperationException($"track '{track.Name}' clip '{clip}': {type.FullName} is not a clip type of the catalogue"));
        }

        if (clip.Name.Length > 0)
        {
            writer.WriteString("name", clip.Name);
        }

        // Start and duration are written even at their defaults; without a duration the clip would
        // take its asset type's DefaultDuration.
        writer.WriteNumber("start", clip.Start);
        writer.WriteNumber("duration", clip.Duration);
        Optional(writer, "easeIn", clip.EaseIn);
        Optional(writer, "easeOut", clip.EaseOut);
        // Null and 0 differ here: null takes the whole overlap, 0 is an explicit ramp of no
        // length. A BlendIn of 0 must therefore be written, which is why Optional is not used.
        if (clip.BlendIn is { } blendIn)
        {
            writer.WriteNumber("blendIn", blendIn);
        }

        if (clip.BlendOut is { } blendOut)
        {
            writer.WriteNumber("blendOut", blendOut);
        }

        if (clip.BlendCurve != BlendCurve.Linear)
        {
            writer.WriteString("blendCurve", clip.BlendCurve.ToString());
        }

        if (clip.PreExtrapolation != ClipExtrapolation.None)
        {
            writer.WriteString("preExtrapolation", clip.PreExtrapolation.ToString());
        }

        if (clip.PostExtrapolation != ClipExtrapolation.None)
        {
            writer.WriteString("postExtrapolation", clip.PostExtrapolation.ToString());
        }

        // The asset is a separate object from the clip whose keys were written above, so there is
        // no base type to pass.
        WriteFields(writer, clip.Asset, null);
        writer.WriteEndObject();
    }

    /// <summary>
    /// The owner is the track's or timeline's name and serves only the error message.
    /// </summary>
    private static void WriteMarkers(Utf8JsonWriter writer, IReadOnlyList<TimelineMarker> markers, TimelineTypeCatalog types, string owner)
    {
        if (markers.Count == 0)
        {
            return;
        }

        writer.WriteStartArray("markers");
        foreach (var marker in markers)
        {
            writer.WriteStartObject();
            var type = marker.GetType();
            if (type != typeof(TimelineMarker))
            {
                writer.WriteString("type", types.MarkerName(type)
                    ?? throw new InvalidOperationException($"'{owner}' marker '{marker}': {type.FullName} is not a marker type of the catalogue"));
            }

            writer.WriteNumber("time", marker.Time);
            if (marker.Name.Length > 0)
            {
                writer.WriteString("name", marker.Name);
            }

            WriteFields(writer, marker, typeof(TimelineMarker));
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }

    private static void WriteFields(Utf8JsonWriter writer, object target, Type? formatBase)
    {
        // Asked first so that a target with nothing authored gets no empty "fields" object; both
        // calls need the same formatBase to agree.
        if (!ValueWriter.HasAuthoredValues(target, formatBase))
        {
            return;
        }

        writer.WriteStartObject("fields");
        ValueWriter.WriteMembers(writer, target, formatBase);
        writer.WriteEndObject();
    }

    private static void Optional(Utf8JsonWriter writer, string key, double value)
    {
        // Only for values where a missing key means 0. The easing setters reject negatives and
        // NaN, so what passes is above 0.
        if (value != 0)
        {
            writer.WriteNumber(key, value);
        }
    }
}
