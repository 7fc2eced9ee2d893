/*
 * Turns the text of a timeline file into a TimelineAsset, working from the root down: Read parses
 * it, ReadTrack builds a track, and ReadClip and ReadMarker handle one item each. CheckKeys vets
 * an object's keys before its values are read, the TimelineTypeCatalog creates instances from type
 * names, and ApplyFields sets the type's own members. One ReadContext goes through all the calls
 * as the current position. A key is pushed before a step that can fail and popped only on success,
 * so an error is raised with that key still in place. The first fault ends the read.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Timeline.Serialization;

/// <summary>
/// Reads the timeline file format. The fields of tracks, clips and markers are bound like the members of a
/// prefab's components, so a new track type needs no reading code of its own; every fault is one
/// <see cref="ContentException"/> naming the file, the track, clip or marker, and the field.
/// </summary>
internal static class TimelineReader
{
    /// <summary>
    /// These lists are what CheckKeys accepts, so a key newly read below must be added here too, or
    /// files that use it are refused.
    /// </summary>
    private static readonly string[] _rootKeys = ["name", "duration", "tracks", "markers"];
    private static readonly string[] _trackKeys = ["name", "type", "muted", "fields", "clips", "markers"];
    private static readonly string[] _clipKeys =
        ["type", "name", "start", "duration", "easeIn", "easeOut", "blendIn", "blendOut", "blendCurve", "preExtrapolation", "postExtrapolation", "fields"];

    private static readonly string[] _markerKeys = ["type", "name", "time", "fields"];

    /// <summary>
    /// Stands in for an array that was left out, so Items can return an enumerator in both cases.
    /// It belongs to no document that must be disposed.
    /// </summary>
    private static readonly JsonElement _none = JsonElement.Parse("[]");

    public static TimelineAsset Read(string json, string source, TimelineTypeCatalog types)
    {
        var context = new ReadContext(source, null, ContentFileKind.Timeline);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ContentReader.DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw ContentReader.SyntaxError(source, ex);
        }

        // The elements read below are views into this document and become unusable once it is
        // disposed, so nothing stored in the asset may hold on to one.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw context.Fail($"wrong type: a timeline file holds one JSON object, got {ValueBinder.Raw(root)}");
            }

            CheckKeys(root, _rootKeys, "a timeline", context);
            var asset = new TimelineAsset { Name = Value<string?>(root, "name", null, context) ?? DefaultName(source) };
            // Set only when the key is present, so a written duration of 0 stays distinct from
            // none.
            if (root.TryGetProperty("duration", out _))
            {
                asset.FixedDuration = Seconds(root, "duration", allowZero: true, context);
            }

            var index = 0;
            foreach (var element in Items(root, "tracks", context))
            {
                context.ObjectPath = $"tracks[{index}]";
                var track = ReadTrack(element, types, context);
                if (asset.FindTrack(track.Name) is not null)
                {
                    // ReadTrack left the path at the track's name, which both tracks share; the
                    // index tells which of them is the duplicate.
                    context.ObjectPath = $"tracks[{index}]";
                    throw context.Fail($"another track is already named '{track.Name}'; directors bind tracks by name");
                }

                asset.AddTrack(track);
                index++;
            }

            index = 0;
            foreach (var element in Items(root, "markers", context))
            {
                context.ObjectPath = $"markers[{index++}]";
                asset.AddMarker(ReadMarker(element, types, context));
            }

            return asset;
        }
    }

    private static TimelineTrack ReadTrack(JsonElement element, TimelineTypeCatalog types, ReadContext context)
    {
        CheckKeys(element, _trackKeys, "a track", context);
        var name = Value<string?>(element, "name", null, context);
        if (string.IsNullOrEmpty(name))
        {
            throw context.Fail("a track needs a 'name'; directors bind tracks by name");
        }

        // From here errors are located by the track's name instead of its index, which is why the
        // name is checked before anything else.
        context.ObjectPath = name;
        var typeName = Value<string?>(element, "type", null, context) ?? throw context.Fail("a track needs a 'type'");
        context.Push("type");
        var track = types.CreateTrack(typeName) ?? throw context.Fail($"unknown track type '{typeName}' (known: {types.KnownTracks()})");
        context.Pop();
        track.Name = name;
        track.Muted = Value(element, "muted", false, context);
        ApplyFields(track, element, context);
        var index = 0;
        foreach (var clip in Items(element, "clips", context))
        {
            // The path is set anew for each clip, so the second clip of a track named "Door" is
            // "Door/clips[1]".
            context.ObjectPath = $"{name}/clips[{index++}]";
            ReadClip(clip, track, types, context);
        }

        index = 0;
        foreach (var marker in Items(element, "markers", context))
        {
            context.ObjectPath = $"{name}/markers[{index++}]";
            track.AddMarker(ReadMarker(marker, types, context));
        }

        // The loops leave the path at the last clip or marker, so it is put back to the track.
        context.ObjectPath = name;
        return track;
    }

    /// <summary>
    /// Creates the clip's asset, fills in its fields and then adds it to the track, so a clip with
    /// a bad type or field never reaches the track.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Reason)]
    private static void ReadClip(JsonElement element, TimelineTrack track, TimelineTypeCatalog types, ReadContext context)
    {
        CheckKeys(element, _clipKeys, "a clip", context);
        if (track.ClipType is null)
        {
            throw context.Fail($"{track.GetType().Name} holds no clips");
        }

        var typeName = Value<string?>(element, "type", null, context);
        TimelineClipAsset asset;
        if (typeName is null)
        {
            // Without a type name the track's own clip type is created, which works only if it is
            // concrete and has a public parameterless constructor.
            if (track.ClipType.IsAbstract || track.ClipType.GetConstructor(Type.EmptyTypes) is null)
            {
                throw context.Fail("a clip needs a 'type' on this track");
            }

            asset = (TimelineClipAsset)Activator.CreateInstance(track.ClipType)!;
        }
        else
        {
            context.Push("type");
            asset = types.CreateClip(typeName) ?? throw context.Fail($"unknown clip type '{typeName}' (known: {types.KnownClips()})");
            // A name the catalog knows may still belong to another kind of track.
            if (!track.ClipType.IsInstanceOfType(asset))
            {
                throw context.Fail($"{track.GetType().Name} holds {track.ClipType.Name} clips, not '{typeName}'");
            }

            context.Pop();
        }

        // Fields are set before DefaultDuration is read below, so a default that depends on them
        // sees the authored values.
        ApplyFields(asset, element, context);
        // Seconds reads a missing key as 0, so without this test a clip lacking a start would
        // silently begin at 0.
        if (!element.TryGetProperty("start", out _))
        {
            throw context.Fail("a clip needs a 'start'");
        }

        var start = Seconds(element, "start", allowZero: true, context);
        // A written duration must be above 0; the asset's default is used only when the key is
        // left out.
        var duration = element.TryGetProperty("duration", out _) ? Seconds(element, "duration", allowZero: false, context) : asset.DefaultDuration;
        var clip = track.AddClip(asset, start, duration);
        clip.Name = Value<string?>(element, "name", null, context) ?? string.Empty;
        clip.EaseIn = OptionalSeconds(element, "easeIn", context) ?? 0;
        clip.EaseOut = OptionalSeconds(element, "easeOut", context) ?? 0;
        // Left-out blends stay null while left-out eases become 0. ClipWindow.For takes null as
        // "use the overlap with the neighbour", whereas a written 0 turns that off: clips
        // overlapping by 1 second with a blendIn of 0 get no ramp in unless easeIn asks for one.
        clip.BlendIn = OptionalSeconds(element, "blendIn", context);
        clip.BlendOut = OptionalSeconds(element, "blendOut", context);
        clip.BlendCurve = Value(element, "blendCurve", BlendCurve.Linear, context);
        clip.PreExtrapolation = Value(element, "preExtrapolation", ClipExtrapolation.None, context);
        clip.PostExtrapolation = Value(element, "postExtrapolation", ClipExtrapolation.None, context);
    }

    private static TimelineMarker ReadMarker(JsonElement element, TimelineTypeCatalog types, ReadContext context)
    {
        CheckKeys(element, _markerKeys, "a marker", context);
        // A marker may leave out its type, unlike a track, and is then created as "Signal".
        var typeName = Value<string?>(element, "type", null, context) ?? "Signal";
        context.Push("type");
        var marker = types.CreateMarker(typeName) ?? throw context.Fail($"unknown marker type '{typeName}' (known: {types.KnownMarkers()})");
        context.Pop();
        // Tested by presence, because Seconds would turn a missing time into 0.
        if (!element.TryGetProperty("time", out _))
        {
            throw context.Fail("a marker needs a 'time'");
        }

        marker.Time = Seconds(element, "time", allowZero: true, context);
        marker.Name = Value<string?>(element, "name", null, context) ?? string.Empty;
        ApplyFields(marker, element, context);
        return marker;
    }

    /// <summary>Sets the members named in "fields" on the track, clip or marker, through the binder every authored file uses.</summary>
    private static void ApplyFields(object target, JsonElement element, ReadContext context)
    {
        if (!element.TryGetProperty("fields", out var fields))
        {
            return;
        }

        var type = target.GetType();
        if (fields.ValueKind != JsonValueKind.Object)
        {
            context.Push("fields");
            throw context.Fail($"wrong type: expected an object of {type.Name}'s fields, got {ValueBinder.Raw(fields)}");
        }

        // The value returned here must go back to EndComponent once all members are set, to close
        // the scope that BeginComponent opened.
        var outer = context.BeginComponent(type.Name);
        foreach (var member in ValueBinder.BindMembers(fields, type, context))
        {
            context.Push(member.Slot.Name);
            try
            {
                member.Slot.Set(target, member.Value.Create(InstanceContext.None));
            }
            catch (TargetInvocationException ex) when (ex.InnerException is ArgumentException inner)
            {
                // A setter that refuses a value with an ArgumentException becomes a content error
                // at that member, with the setter's message. Other exceptions are not caught here.
                throw context.Fail(inner.Message, inner);
            }

            context.Pop();
        }

        context.EndComponent(outer);
    }

    private static void CheckKeys(JsonElement element, string[] allowed, string what, ReadContext context)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw context.Fail($"wrong type: {what} is a JSON object, got {ValueBinder.Raw(element)}");
        }

        // JSON allows a repeated key and a lookup would quietly pick one of the values, so names
        // are collected to refuse the second. The set is borrowed from the context and returned
        // after the loop.
        var seen = context.RentNames();
        foreach (var property in element.EnumerateObject())
        {
            context.Push(property.Name);
            // The match is case-sensitive, as are the later TryGetProperty calls: "Start" is
            // refused here instead of passing and then being missed by the lookup of "start".
            if (Array.IndexOf(allowed, property.Name) < 0)
            {
                throw context.Fail($"unknown field: {what} has no '{property.Name}' (one of {string.Join(", ", allowed)})");
            }

            if (!seen.Add(property.Name))
            {
                throw context.Fail("is given twice");
            }

            context.Pop();
        }

        context.ReturnNames(seen);
    }

    /// <summary>The array at <paramref name="key"/>; none when the key is left out.</summary>
    private static JsonElement.ArrayEnumerator Items(JsonElement element, string key, ReadContext context)
    {
        if (!element.TryGetProperty(key, out var items))
        {
            return _none.EnumerateArray();
        }

        if (items.ValueKind != JsonValueKind.Array)
        {
            context.Push(key);
            throw context.Fail($"wrong type: expected an array, got {ValueBinder.Raw(items)}");
        }

        return items.EnumerateArray();
    }

    /// <summary>A structural value, read with the same grammar as fields.</summary>
    private static T Value<T>(JsonElement element, string key, T fallback, ReadContext context)
    {
        // The fallback covers only a missing key; a key written with null goes to the binder like
        // other values.
        if (!element.TryGetProperty(key, out var json))
        {
            return fallback;
        }

        context.Push(key);
        // The cast needs the binder to yield a plain constant. Callers ask only for strings,
        // bools, doubles and enums; another T must also bind to a ConstantNode.
        var value = (T)((ConstantNode)ValueBinder.Bind(json, typeof(T), context)).Value!;
        context.Pop();
        return value;
    }

    /// <summary>
    /// Keeps "left out" apart from a written 0, which Seconds alone would merge.
    /// </summary>
    private static double? OptionalSeconds(JsonElement element, string key, ReadContext context) =>
        element.TryGetProperty(key, out _) ? Seconds(element, key, allowZero: true, context) : null;

    private static double Seconds(JsonElement element, string key, bool allowZero, ReadContext context)
    {
        // The literal 0.0 makes T a double; a plain 0 would make it an int.
        var seconds = Value(element, key, 0.0, context);
        if (seconds < 0 || (!allowZero && seconds == 0))
        {
            // Value has already popped the key, so it is pushed again for the error.
            context.Push(key);
            throw context.Fail($"out of range: seconds {(allowZero ? "0 or more" : "above 0")}, not {seconds}");
        }

        return seconds;
    }

    /// <summary>
    /// Names a timeline after its file when it gives no name. The timeline extension is cut whole
    /// and in any case; for other files only the last dotted part goes, so "a.b.c" leaves "a.b".
    /// </summary>
    private static string DefaultName(string source)
    {
        var name = Path.GetFileName(source);
        return name.EndsWith(TimelineAsset.FileExtension, StringComparison.OrdinalIgnoreCase)
            ? name[..^TimelineAsset.FileExtension.Length]
            : Path.GetFileNameWithoutExtension(name);
    }
}
