/*
 * Turns the text of a rig into a RigDataAsset, checking each name reference against what has
 * already been read. Read drives the work in a fixed order: bones, slots, skins, events,
 * animations, mix. Each step fills instance collections in which the later steps look names up.
 * Small typed helpers such as Object, Text and Number check one element each and take a
 * description of it, which Fail joins to the source name in an InvalidDataException. The
 * collections are not cleared between calls, so an instance serves one Read only.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using LastStraw.Platform.Logging;
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.Serialization;

namespace LastStraw.Platform.Rig;

/// <summary>Reads the rig JSON format (docs/rig-format.md); every error names the file and the element.</summary>
internal sealed class RigDataReader
{
    /// <summary>
    /// Rig files may be edited by hand, so comments and trailing commas are accepted on top of
    /// strict JSON.
    /// </summary>
    private static readonly JsonDocumentOptions _options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly string _source;
    private readonly Func<string, Sprite?> _resolveImage;
    /// <summary>
    /// A bone's position in this list equals its Index, which timelines store instead of the name;
    /// the dictionary beside it holds the same objects for lookups by name.
    /// </summary>
    private readonly List<RigBoneData> _bones = [];
    private readonly Dictionary<string, RigBoneData> _bonesByName = new(StringComparer.Ordinal);
    private readonly List<RigSlotData> _slots = [];
    private readonly Dictionary<string, RigSlotData> _slotsByName = new(StringComparer.Ordinal);
    private readonly List<RigSkin> _skins = [];
    /// <summary>
    /// Declared events, looked up by event keys, which take from here whatever payload values they
    /// leave out.
    /// </summary>
    private readonly Dictionary<string, RigEventData> _events = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RigClip> _animations = new(StringComparer.Ordinal);
    /// <summary>
    /// Either empty or ending in '/', so that ReadAttachment can put it straight in front of an
    /// image name.
    /// </summary>
    private string _imagePrefix = string.Empty;

    public RigDataReader(string source, Func<string, Sprite?> resolveImage)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _resolveImage = resolveImage ?? throw new ArgumentNullException(nameof(resolveImage));
    }

    /// <summary>
    /// Returns a complete asset or throws; no partly read rig reaches the caller. A missing image
    /// is the one problem that is only logged.
    /// </summary>
    public RigDataAsset Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, _options);
        }
        catch (JsonException ex)
        {
            // The parser's own exception becomes the InvalidDataException that callers of
            // RigDataAsset.Parse are told to expect.
            throw Fail($"is not valid JSON: {ex.Message}");
        }

        // Elements are views into the document and cannot be read once it is disposed, so
        // everything the asset keeps is turned into strings, numbers and rig objects inside this
        // block.
        using (document)
        {
            var root = Object(document.RootElement, "the rig");
            CheckProperties(root, "the rig", "name", "images", "bones", "slots", "skins", "events", "mix", "animations");
            var name = Text(root, "name", "the rig") ?? DefaultName();
            _imagePrefix = Text(root, "images", "the rig") ?? string.Empty;
            // "chars" becomes "chars/", while "chars/" stays as it is; an empty prefix must not
            // gain a slash, or every image path would become rooted and be refused.
            if (_imagePrefix.Length > 0 && !_imagePrefix.EndsWith('/'))
            {
                _imagePrefix += "/";
            }

            if (!root.TryGetProperty("bones", out var bones))
            {
                throw Fail("has no 'bones'");
            }

            ReadBones(bones);
            if (root.TryGetProperty("slots", out var slots))
            {
                ReadSlots(slots);
            }

            if (root.TryGetProperty("skins", out var skins))
            {
                ReadSkins(skins);
            }

            // The RigDataAsset constructor looks the default skin up by name and would throw
            // without it, so a rig that declares none gets an empty one, placed first.
            if (!_skins.Exists(s => s.Name == RigSkin.DefaultName))
            {
                _skins.Insert(0, new RigSkin(RigSkin.DefaultName));
            }

            // Has to wait until all skins are read, because slots are read first and name
            // attachments that only the skins define.
            CheckSetupAttachments();
            if (root.TryGetProperty("events", out var events))
            {
                ReadEvents(events);
            }

            // Comes after skins and events, since attachment keys and event keys are checked
            // against both.
            if (root.TryGetProperty("animations", out var animations))
            {
                ReadAnimations(animations);
            }

            var mixes = new RigMixTable();
            // Read after the animations because each pair must name two known ones. Without a
            // 'mix' element the new table is used as constructed.
            if (root.TryGetProperty("mix", out var mix))
            {
                ReadMix(mix, mixes);
            }

            return new RigDataAsset(name, _source, [.. _bones], [.. _slots], [.. _skins], [.. _events.Values], [.. _animations.Values], mixes);
        }
    }

    /// <summary>
    /// Takes the file name up to its first dot, so "rigs/hero.rig.json" gives "hero". A name with
    /// no dot, or with one only at the start, is kept whole.
    /// </summary>
    private string DefaultName()
    {
        var file = Path.GetFileName(_source);
        var dot = file.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 ? file[..dot] : file;
    }

    private void ReadBones(JsonElement bones)
    {
        Array(bones, "'bones'");
        if (bones.GetArrayLength() == 0)
        {
            throw Fail("has no bones");
        }

        // Collects all names ahead of the real pass, only so that the error for a bad parent can
        // tell a bone declared too late from one that does not exist. Malformed entries are
        // skipped here because the second loop reports them.
        var declared = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in bones.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
            {
                declared.Add(n.GetString()!);
            }
        }

        var index = 0;
        foreach (var e in bones.EnumerateArray())
        {
            // Before the name is known the bone is described by its position, afterwards by its
            // name. This call also proves that the element is an object, which CheckProperties
            // relies on.
            var name = RequiredName(e, $"bone {index}");
            var what = $"bone '{name}'";
            CheckProperties(e, what, "name", "parent", "x", "y", "rotation", "scaleX", "scaleY", "length");
            if (_bonesByName.ContainsKey(name))
            {
                throw Fail($"{what} is defined twice");
            }

            RigBoneData? parent = null;
            var parentName = Text(e, "parent", what);
            // Only bones already read are in the dictionary, so a parent must come earlier in the
            // file. This keeps parents before children in the list and makes cycles impossible.
            if (parentName is not null && !_bonesByName.TryGetValue(parentName, out parent))
            {
                // A bone naming itself is in the declared set too, but moving it would not help,
                // so it gets the "unknown parent" message.
                throw Fail(declared.Contains(parentName) && parentName != name
                    ? $"{what} has parent '{parentName}', which is declared after it (parents come first)"
                    : $"{what} has unknown parent '{parentName}'");
            }

            // Missing values give a bone that sits on its parent unchanged: no offset, no
            // rotation, and a scale of 1 because scale multiplies.
            var bone = new RigBoneData(index, name, parent)
            {
                X = Number(e, "x", 0f, what),
                Y = Number(e, "y", 0f, what),
                Rotation = Number(e, "rotation", 0f, what),
                ScaleX = Number(e, "scaleX", 1f, what),
                ScaleY = Number(e, "scaleY", 1f, what),
                Length = Number(e, "length", 0f, what),
            };
            _bones.Add(bone);
            _bonesByName.Add(name, bone);
            index++;
        }
    }

    private void ReadSlots(JsonElement slots)
    {
        Array(slots, "'slots'");
        var index = 0;
        foreach (var e in slots.EnumerateArray())
        {
            var name = RequiredName(e, $"slot {index}");
            var what = $"slot '{name}'";
            CheckProperties(e, what, "name", "bone", "color", "attachment");
            if (_slotsByName.ContainsKey(name))
            {
                throw Fail($"{what} is defined twice");
            }

            var boneName = Text(e, "bone", what) ?? throw Fail($"{what} has no bone");
            if (!_bonesByName.TryGetValue(boneName, out var bone))
            {
                throw Fail($"{what} has unknown bone '{boneName}'");
            }

            // The index is the slot's place in the file, which is also the draw order. A slot with
            // no attachment name starts out showing nothing; a given name is checked later by
            // CheckSetupAttachments.
            var slot = new RigSlotData(index, name, bone)
            {
                Color = e.TryGetProperty("color", out var c) ? ParseColor(c, what) : Color.White,
                AttachmentName = Text(e, "attachment", what),
            };
            _slots.Add(slot);
            _slotsByName.Add(name, slot);
            index++;
        }
    }

    /// <summary>
    /// Skins are an object keyed by skin name, then slot name, then attachment name. Enumerating a
    /// JSON object yields repeated properties too, so duplicates are looked for at the skin and
    /// attachment levels instead of one silently winning.
    /// </summary>
    private void ReadSkins(JsonElement skins)
    {
        Object(skins, "'skins'");
        foreach (var skinProperty in skins.EnumerateObject())
        {
            var skinWhat = $"skin '{skinProperty.Name}'";
            if (_skins.Exists(s => s.Name == skinProperty.Name))
            {
                throw Fail($"{skinWhat} is defined twice");
            }

            var skin = new RigSkin(skinProperty.Name);
            foreach (var slotProperty in Object(skinProperty.Value, skinWhat).EnumerateObject())
            {
                if (!_slotsByName.TryGetValue(slotProperty.Name, out var slot))
                {
                    throw Fail($"{skinWhat} names unknown slot '{slotProperty.Name}'");
                }

                foreach (var attachmentProperty in Object(slotProperty.Value, $"{skinWhat} slot '{slot.Name}'").EnumerateObject())
                {
                    var what = $"{skinWhat} slot '{slot.Name}' attachment '{attachmentProperty.Name}'";
                    var attachment = ReadAttachment(attachmentProperty.Name, attachmentProperty.Value, slot, what);
                    // Add reports false when this skin already holds that attachment name for the
                    // slot.
                    if (!skin.Add(slot.Index, attachment))
                    {
                        throw Fail($"{what} is defined twice");
                    }
                }
            }

            _skins.Add(skin);
        }
    }

    private RigAttachment ReadAttachment(string name, JsonElement e, RigSlotData slot, string what)
    {
        Object(e, what);
        CheckProperties(e, what, "image", "x", "y", "rotation", "scaleX", "scaleY", "pivot");
        // The attachment's own name doubles as its image name, so with the prefix "chars/" an
        // attachment "head" with no 'image' resolves "chars/head".
        var image = Text(e, "image", what) ?? name;
        var path = _imagePrefix + image;
        // The check runs on the joined path, so it covers the prefix as well as the image. Only a
        // whole ".." segment is refused: "a/../b" fails, "a..b" passes.
        if (Path.IsPathRooted(path) || path.Contains('\\', StringComparison.Ordinal) || path.Split('/').Contains(".."))
        {
            throw Fail($"{what} has image '{path}', which is not a content path (no root, no '..', '/' between folders)");
        }

        // Starts at the image's centre, which stays in force when no pivot is given; TryVector
        // overwrites both numbers otherwise.
        Span<float> pivot = [0.5f, 0.5f];
        if (e.TryGetProperty("pivot", out var p) && !ValueGrammar.TryVector(p, 2, pivot))
        {
            throw Fail($"{what} has a 'pivot' that is not [x, y] or {{\"x\", \"y\"}}");
        }

        // A missing image does not stop the load: the attachment is built with a null sprite and
        // still counts as present when names are checked.
        var sprite = _resolveImage(path);
        if (sprite is null)
        {
            Log.Warning($"{_source}: image '{path}' of slot '{slot.Name}' attachment '{name}' was not found; the slot draws nothing there");
        }

        return new RigAttachment(
            name,
            path,
            sprite,
            Number(e, "x", 0f, what),
            Number(e, "y", 0f, what),
            Number(e, "rotation", 0f, what),
            Number(e, "scaleX", 1f, what),
            Number(e, "scaleY", 1f, what),
            new Vector2(pivot[0], pivot[1]));
    }

    private void CheckSetupAttachments()
    {
        // It is enough that one skin has the attachment for this slot; it need not be the default
        // skin.
        foreach (var slot in _slots)
        {
            if (slot.AttachmentName is { } name && !InAnySkin(slot.Index, name))
            {
                throw Fail($"slot '{slot.Name}' shows attachment '{name}', which no skin has for that slot");
            }
        }
    }

    private bool InAnySkin(int slot, string name) => _skins.Exists(s => s.Has(slot, name));

    private void ReadEvents(JsonElement events)
    {
        Object(events, "'events'");
        foreach (var property in events.EnumerateObject())
        {
            var what = $"event '{property.Name}'";
            var e = Object(property.Value, what);
            CheckProperties(e, what, "int", "float", "string");
            if (_events.ContainsKey(property.Name))
            {
                throw Fail($"{what} is defined twice");
            }

            // These values are the defaults for every key of the event; a key may override each of
            // them separately.
            _events.Add(property.Name, new RigEventData(property.Name, Integer(e, "int", 0, what), Number(e, "float", 0f, what), Text(e, "string", what)));
        }
    }

    private void ReadMix(JsonElement mix, RigMixTable mixes)
    {
        Object(mix, "'mix'");
        CheckProperties(mix, "'mix'", "default", "pairs");
        // The standard duration applies when 'default' is left out. Zero is allowed, negative
        // values are not.
        mixes.DefaultDuration = NonNegative(Number(mix, "default", RigMixTable.StandardDuration, "'mix'"), "'mix' default");
        if (!mix.TryGetProperty("pairs", out var pairs))
        {
            return;
        }

        Array(pairs, "'mix' pairs");
        var index = 0;
        // Pairs have no name of their own, so errors identify them by their position from 0.
        foreach (var pair in pairs.EnumerateArray())
        {
            var what = $"mix pair {index}";
            Object(pair, what);
            CheckProperties(pair, what, "from", "to", "duration");
            var from = Text(pair, "from", what) ?? throw Fail($"{what} has no 'from'");
            var to = Text(pair, "to", what) ?? throw Fail($"{what} has no 'to'");
            foreach (var animation in new[] { from, to })
            {
                if (!_animations.ContainsKey(animation))
                {
                    throw Fail($"{what} names unknown animation '{animation}'");
                }
            }

            // A pair without a duration gets the standard duration, not the 'default' value read
            // above.
            mixes.Set(from, to, NonNegative(Number(pair, "duration", RigMixTable.StandardDuration, what), $"{what} duration"));
            index++;
        }
    }

    private void ReadAnimations(JsonElement animations)
    {
        Object(animations, "'animations'");
        foreach (var property in animations.EnumerateObject())
        {
            var what = $"animation '{property.Name}'";
            if (_animations.ContainsKey(property.Name))
            {
                throw Fail($"{what} is defined twice");
            }

            var e = Object(property.Value, what);
            CheckProperties(e, what, "bones", "slots", "events");
            var timelines = new List<RigTimeline>();
            if (e.TryGetProperty("bones", out var bones))
            {
                ReadBoneTimelines(Object(bones, $"{what} 'bones'"), what, timelines);
            }

            if (e.TryGetProperty("slots", out var slots))
            {
                ReadSlotTimelines(Object(slots, $"{what} 'slots'"), what, timelines);
            }

            // Bones, slots and events are each optional; an animation with none of them has no
            // keys and therefore a duration of 0.
            var keys = e.TryGetProperty("events", out var events) ? ReadEventKeys(events, what) : [];
            _animations.Add(property.Name, new RigClip(property.Name, [.. timelines], keys));
        }
    }

    /// <summary>
    /// Adds one timeline per keyed property, so a bone with 'rotate' and 'scale' gives two. Bones
    /// and properties that are not keyed add nothing.
    /// </summary>
    private void ReadBoneTimelines(JsonElement bones, string animation, List<RigTimeline> timelines)
    {
        foreach (var property in bones.EnumerateObject())
        {
            if (!_bonesByName.TryGetValue(property.Name, out var bone))
            {
                throw Fail($"{animation} keys unknown bone '{property.Name}'");
            }

            var what = $"{animation} bone '{bone.Name}'";
            var e = Object(property.Value, what);
            CheckProperties(e, what, "rotate", "translate", "scale");
            if (e.TryGetProperty("rotate", out var rotate))
            {
                // The defaults stand for "no change from the setup pose": 0 for rotation and
                // translation, which are added, and 1 for scale, which multiplies.
                timelines.Add(new RigBoneTimeline(bone.Index, RigBoneChannel.Rotate, ReadCurveKeys(rotate, $"{what} rotate", ["angle"], [0f])));
            }

            if (e.TryGetProperty("translate", out var translate))
            {
                timelines.Add(new RigBoneTimeline(bone.Index, RigBoneChannel.Translate, ReadCurveKeys(translate, $"{what} translate", ["x", "y"], [0f, 0f])));
            }

            if (e.TryGetProperty("scale", out var scale))
            {
                timelines.Add(new RigBoneTimeline(bone.Index, RigBoneChannel.Scale, ReadCurveKeys(scale, $"{what} scale", ["x", "y"], [1f, 1f])));
            }
        }
    }

    private void ReadSlotTimelines(JsonElement slots, string animation, List<RigTimeline> timelines)
    {
        foreach (var property in slots.EnumerateObject())
        {
            if (!_slotsByName.TryGetValue(property.Name, out var slot))
            {
                throw Fail($"{animation} keys unknown slot '{property.Name}'");
            }

            var what = $"{animation} slot '{slot.Name}'";
            var e = Object(property.Value, what);
            CheckProperties(e, what, "color", "attachment");
            if (e.TryGetProperty("color", out var color))
            {
                // The four defaults only set the stride here, since each colour key must have a
                // colour of its own.
                timelines.Add(new RigColorTimeline(slot.Index, ReadCurveKeys(color, $"{what} color", ["color"], [1f, 1f, 1f, 1f])));
            }

            if (e.TryGetProperty("attachment", out var attachment))
            {
                timelines.Add(ReadAttachmentKeys(attachment, slot, $"{what} attachment"));
            }
        }
    }

    /// <summary>
    /// Packs the keys into flat arrays. The length of defaults is the stride, the count of floats
    /// per key, so with x and y (stride 2) the y of key 3 lands at 3 * 2 + 1 = 7. The number of
    /// fields may differ from the stride: a colour is one field but four floats.
    /// </summary>
    private RigKeyframes ReadCurveKeys(JsonElement keys, string what, string[] fields, float[] defaults)
    {
        var list = KeyList(keys, what);
        var stride = defaults.Length;
        var times = new float[list.Count];
        var values = new float[list.Count * stride];
        var curves = new RigCurveKind[list.Count];
        // Four numbers are reserved for every key whatever its curve; those of linear and stepped
        // keys stay 0.
        var bezier = new float[list.Count * 4];
        for (var k = 0; k < list.Count; k++)
        {
            var key = list[k];
            var keyWhat = $"{what} key {k}";
            CheckProperties(key, keyWhat, [.. fields, "time", "curve"]);
            // Passes the preceding time so that KeyTime can enforce the order; the first key has
            // none before it.
            times[k] = KeyTime(key, keyWhat, k == 0 ? 0f : times[k - 1], k);
            if (fields[0] == "color")
            {
                var c = key.TryGetProperty("color", out var ce) ? ParseColor(ce, keyWhat) : throw Fail($"{keyWhat} has no 'color'");
                values[k * 4] = c.R;
                values[(k * 4) + 1] = c.G;
                values[(k * 4) + 2] = c.B;
                values[(k * 4) + 3] = c.A;
            }
            else
            {
                // A field that is left out takes its default, not the value of the previous key.
                for (var f = 0; f < fields.Length; f++)
                {
                    values[(k * stride) + f] = Number(key, fields[f], defaults[f], keyWhat);
                }
            }

            curves[k] = ReadCurve(key, keyWhat, bezier.AsSpan(k * 4, 4));
        }

        return new RigKeyframes(times, values, stride, curves, bezier);
    }

    /// <summary>
    /// Returns how the key blends towards the next one, and fills the four-number slice for a
    /// bezier only. A key without 'curve' is linear.
    /// </summary>
    private RigCurveKind ReadCurve(JsonElement key, string what, Span<float> bezier)
    {
        if (!key.TryGetProperty("curve", out var curve))
        {
            return RigCurveKind.Linear;
        }

        if (curve.ValueKind == JsonValueKind.String)
        {
            // Only the linear and stepped names are accepted as text, because a bezier is nothing
            // without its four numbers. Any other string falls through to the error at the end.
            if (EnumNames.For(typeof(RigCurveKind)).Values.TryGetValue(curve.GetString()!, out var kind) && kind is RigCurveKind.Linear or RigCurveKind.Stepped)
            {
                return (RigCurveKind)kind;
            }
        }
        else if (curve.ValueKind == JsonValueKind.Array && curve.GetArrayLength() == 4 && curve.EnumerateArray().All(v => v.ValueKind == JsonValueKind.Number))
        {
            for (var i = 0; i < 4; i++)
            {
                bezier[i] = curve[i].GetSingle();
            }

            // The order is x1, y1, x2, y2. With both x values within 0–1 the curve never runs
            // backwards in time, so each moment has one value. The y values only have to be
            // finite, which lets a blend overshoot its keys.
            if (bezier[0] is >= 0f and <= 1f && bezier[2] is >= 0f and <= 1f && float.IsFinite(bezier[1]) && float.IsFinite(bezier[3]))
            {
                return RigCurveKind.Bezier;
            }

            throw Fail($"{what} has a bezier curve whose x1 and x2 are not within 0–1");
        }

        throw Fail($"{what} has curve {curve.GetRawText()}, which is not \"linear\", \"stepped\" or [x1, y1, x2, y2]");
    }

    private RigAttachmentTimeline ReadAttachmentKeys(JsonElement keys, RigSlotData slot, string what)
    {
        var list = KeyList(keys, what);
        var times = new float[list.Count];
        var names = new string?[list.Count];
        for (var k = 0; k < list.Count; k++)
        {
            var key = list[k];
            var keyWhat = $"{what} key {k}";
            CheckProperties(key, keyWhat, "time", "name");
            times[k] = KeyTime(key, keyWhat, k == 0 ? 0f : times[k - 1], k);
            // Text gives null both for a missing name and for an explicit null, yet only the
            // second means "hide the slot", so presence is tested separately.
            if (!key.TryGetProperty("name", out _))
            {
                throw Fail($"{keyWhat} has no 'name' (null hides the slot)");
            }

            names[k] = Text(key, "name", keyWhat);
            if (names[k] is { } name && !InAnySkin(slot.Index, name))
            {
                throw Fail($"{keyWhat} names attachment '{name}', which no skin has for slot '{slot.Name}'");
            }
        }

        return new RigAttachmentTimeline(slot.Index, times, names);
    }

    /// <summary>
    /// Unlike the other key lists, event keys may be written in any order and are sorted at the
    /// end.
    /// </summary>
    private RigEvent[] ReadEventKeys(JsonElement keys, string animation)
    {
        var what = $"{animation} events";
        var list = KeyList(keys, what);
        var events = new List<RigEvent>(list.Count);
        for (var k = 0; k < list.Count; k++)
        {
            var key = list[k];
            var keyWhat = $"{what} key {k}";
            CheckProperties(key, keyWhat, "time", "name", "int", "float", "string");
            // An index of 0 switches off KeyTime's order check and leaves only the test for
            // negative times.
            var time = KeyTime(key, keyWhat, 0f, 0);
            var name = Text(key, "name", keyWhat) ?? throw Fail($"{keyWhat} has no 'name'");
            if (!_events.TryGetValue(name, out var data))
            {
                throw Fail($"{keyWhat} names undeclared event '{name}'");
            }

            // An explicit null clears the event's default text for this key; leaving 'string' out
            // keeps the default.
            var text = key.TryGetProperty("string", out _) ? Text(key, "string", keyWhat) : data.String;
            events.Add(new RigEvent(time, data, Integer(key, "int", data.Int, keyWhat), Number(key, "float", data.Float, keyWhat), text));
        }

        // RigClip exposes its events in time order. OrderBy is stable, so events at the same time
        // keep their order from the file.
        return [.. events.OrderBy(e => e.Time)];
    }

    /// <summary>
    /// Returns at least one key, each of them a JSON object. The timelines depend on this:
    /// RigAttachmentTimeline reads its last time without checking for an empty array.
    /// </summary>
    private List<JsonElement> KeyList(JsonElement keys, string what)
    {
        Array(keys, what);
        if (keys.GetArrayLength() == 0)
        {
            throw Fail($"{what} has no keys");
        }

        var list = new List<JsonElement>();
        var k = 0;
        foreach (var key in keys.EnumerateArray())
        {
            list.Add(Object(key, $"{what} key {k}"));
            k++;
        }

        return list;
    }

    /// <summary>
    /// A missing time means 0. Equal times are allowed, so keys at 0.5 and 0.5 pass, while 0.5
    /// followed by 0.4 fails.
    /// </summary>
    private float KeyTime(JsonElement key, string what, float previous, int index)
    {
        var time = Number(key, "time", 0f, what);
        if (time < 0f)
        {
            throw Fail($"{what} has a negative time {Format(time)}");
        }

        if (index > 0 && time < previous)
        {
            throw Fail($"{what} is at {Format(time)} s, before the key ahead of it at {Format(previous)} s");
        }

        return time;
    }

    private string RequiredName(JsonElement e, string what)
    {
        Object(e, what);
        var name = Text(e, "name", what);
        return string.IsNullOrEmpty(name) ? throw Fail($"{what} has no name") : name;
    }

    /// <summary>
    /// Returns the element it checked, so that callers can test and enumerate in one expression.
    /// </summary>
    private JsonElement Object(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e : throw Fail($"{what} is not a JSON object");

    private void Array(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Fail($"{what} is not a JSON array");
        }
    }

    /// <summary>
    /// Names are compared exactly, so a misspelt "rotaton" or a differently cased "ScaleX" is an
    /// error and does not silently leave the default in place. The element must already be known to
    /// be an object.
    /// </summary>
    private void CheckProperties(JsonElement e, string what, params string[] allowed)
    {
        foreach (var property in e.EnumerateObject())
        {
            // The type is qualified because this class has a method called Array.
            if (System.Array.IndexOf(allowed, property.Name) < 0)
            {
                throw Fail($"{what} has unknown property '{property.Name}'");
            }
        }
    }

    /// <summary>
    /// Treats an absent property and a JSON null alike; callers that need the difference look for
    /// the property themselves.
    /// </summary>
    private string? Text(JsonElement e, string property, string what)
    {
        if (!e.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Fail($"{what} has '{property}' that is not a string");
    }

    /// <summary>
    /// The fallback covers only an absent property; an explicit null is an error, unlike in Text.
    /// </summary>
    private float Number(JsonElement e, string property, float fallback, string what)
    {
        if (!e.TryGetProperty(property, out var value))
        {
            return fallback;
        }

        // A literal too large for a float, such as 1e40, is refused here, so no infinity gets into
        // poses or key times.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
        {
            throw Fail($"{what} has '{property}' that is not a number");
        }

        return number;
    }

    private int Integer(JsonElement e, string property, int fallback, string what)
    {
        if (!e.TryGetProperty(property, out var value))
        {
            return fallback;
        }

        // Fractions such as 1.5 and values beyond the int range such as 3000000000 both fail.
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw Fail($"{what} has '{property}' that is not a whole number");
    }

    private Color ParseColor(JsonElement e, string what) =>
        ValueGrammar.TryColor(e, out var color, out var problem) ? color : throw Fail($"{what} has a colour that is not valid: {problem}");

    private float NonNegative(float value, string what) => value >= 0f ? value : throw Fail($"{what} is negative");

    /// <summary>
    /// The invariant culture keeps the decimal point the same as in the JSON, whatever the
    /// machine's language.
    /// </summary>
    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the exception without throwing it, so that callers can write "throw Fail(...)" inside
    /// expressions and the compiler knows that the path ends there.
    /// </summary>
    private InvalidDataException Fail(string message) => new($"{_source}: {message}");
}
