/*
 * Turns a skeleton's JSON text into runtime data in one pass, through static helpers that keep no
 * state between calls. Read parses the text, hands the root to ReadRoot and rewraps parser errors.
 * Bones, slots, skins, events and animations are then read in that order, because later sections
 * look up earlier ones by name and store their indices. Structural errors such as unknown names or
 * empty timelines throw, while missing or wrongly typed optional values quietly take defaults
 * through Text, Float and Array.
 */
using System.Text.Json;
using Quillmere.Engine.Maths;

namespace Quillmere.Engine.Effects.Skeletal;

/// <summary>
/// Reads skeleton JSON (the subset written down in docs/skeleton-format.md) into <see cref="SkeletonData"/>, with
/// attachments resolved against an atlas. Lengths are multiplied by a scale (house art is read at 0.01).
/// Anything malformed is a <see cref="SkeletonDataException"/> naming what is wrong.
/// </summary>
public static class SkeletonJson
{
    /// <summary>Reads skeleton JSON text.</summary>
    public static SkeletonData Read(string json, SkeletonAtlas atlas, float scale = 1f, string name = "skeleton")
    {
        // Null arguments are checked outside the try, so they surface as ArgumentNullException and
        // not as a data error.
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(atlas);
        try
        {
            // A text decoded with its byte order mark still carries it as the first character.
            using var doc = JsonDocument.Parse(json.AsMemory().TrimStart('\uFEFF'), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // Checked up front because the property lookups in ReadRoot throw on an array or a
            // plain value, which would give a vaguer message.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SkeletonDataException($"{name}: the skeleton file is not a JSON object.");
            }

            // The document is disposed when this returns, so nothing in the result may hold a
            // JsonElement; the readers copy out strings, numbers and finished arrays.
            return ReadRoot(doc.RootElement, atlas, scale, name);
        }
        catch (JsonException e)
        {
            throw new SkeletonDataException($"{name}: the skeleton file is not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // Reached when an object is needed but another kind is found, for example a skin's
            // slot entry given as a number, where EnumerateObject throws. The helpers can
            // therefore skip some kind checks and still end in a SkeletonDataException.
            throw new SkeletonDataException($"{name}: a value has the wrong type: {e.Message}", e);
        }
        catch (FormatException e) when (e is not SkeletonDataException)
        {
            // SkeletonDataException is itself a FormatException, so without the filter the
            // specific messages thrown further down would be wrapped a second time.
            throw new SkeletonDataException($"{name}: a number can not be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// The order of the sections matters: slots need bones, skins need slots, and animations need
    /// bones, slots and events to be in the data already.
    /// </summary>
    private static SkeletonData ReadRoot(JsonElement root, SkeletonAtlas atlas, float scale, string name)
    {
        var data = new SkeletonData(name);
        if (root.TryGetProperty("skeleton", out var info))
        {
            data.Width = Float(info, "width", 0f) * scale;
            data.Height = Float(info, "height", 0f) * scale;
        }

        foreach (var b in Array(root, "bones"))
        {
            var boneName = Text(b, "name") ?? throw new SkeletonDataException($"{name}: a bone has no name.");
            BoneData? parent = null;
            if (Text(b, "parent") is { } parentName)
            {
                // The search covers just the bones added so far, so a parent has a lower index
                // than its child and the chain can't loop.
                parent = data.FindBone(parentName) ?? throw new SkeletonDataException($"{name}: bone \"{boneName}\" names an unknown parent \"{parentName}\" (parents must come first).");
            }

            // The count before the add becomes the index, so a bone's index equals its place in
            // the list: the third bone gets 2. Timelines refer to bones by this number. Positions
            // and length take the scale; rotation and scale factors don't.
            data.Bones.Add(new BoneData(data.Bones.Count, boneName, parent)
            {
                X = Float(b, "x", 0f) * scale,
                Y = Float(b, "y", 0f) * scale,
                Rotation = Float(b, "rotation", 0f),
                ScaleX = Float(b, "scaleX", 1f),
                ScaleY = Float(b, "scaleY", 1f),
                Length = Float(b, "length", 0f) * scale,
            });
        }

        foreach (var s in Array(root, "slots"))
        {
            var slotName = Text(s, "name") ?? throw new SkeletonDataException($"{name}: a slot has no name.");
            var boneName = Text(s, "bone") ?? throw new SkeletonDataException($"{name}: slot \"{slotName}\" has no bone.");
            var bone = data.FindBone(boneName) ?? throw new SkeletonDataException($"{name}: slot \"{slotName}\" names an unknown bone \"{boneName}\".");
            // Indexed like the bones; skins and slot timelines store this index. Without a "color"
            // the slot is white, and without an "attachment" string the name stays null.
            data.Slots.Add(new SlotData(data.Slots.Count, slotName, bone)
            {
                Color = ColorOf(s, "color", name),
                AttachmentName = Text(s, "attachment"),
            });
        }

        ReadSkins(root, data, atlas, scale, name);
        if (root.TryGetProperty("events", out var events) && events.ValueKind == JsonValueKind.Object)
        {
            foreach (var e in events.EnumerateObject())
            {
                // These values are the defaults for keys that fire the event. The int is read as a
                // float and cut toward zero, so 2.7 gives 2.
                data.Events.Add(new EventData(e.Name)
                {
                    Int = (int)Float(e.Value, "int", 0f),
                    Float = Float(e.Value, "float", 0f),
                    String = Text(e.Value, "string") ?? string.Empty,
                });
            }
        }

        if (root.TryGetProperty("animations", out var animations) && animations.ValueKind == JsonValueKind.Object)
        {
            foreach (var a in animations.EnumerateObject())
            {
                data.Animations.Add(ReadAnimation(a.Name, a.Value, data, scale, name));
            }
        }

        return data;
    }

    /// <summary>
    /// Walks three levels: skin, slot name, attachment name. A skin without an "attachments" object
    /// is still added, empty.
    /// </summary>
    private static void ReadSkins(JsonElement root, SkeletonData data, SkeletonAtlas atlas, float scale, string name)
    {
        foreach (var skinJson in Array(root, "skins"))
        {
            var skin = new Skin(Text(skinJson, "name") ?? throw new SkeletonDataException($"{name}: a skin has no name."));
            if (skinJson.TryGetProperty("attachments", out var slots) && slots.ValueKind == JsonValueKind.Object)
            {
                foreach (var slotEntry in slots.EnumerateObject())
                {
                    var slot = data.FindSlot(slotEntry.Name) ?? throw new SkeletonDataException($"{name}: skin \"{skin.Name}\" names an unknown slot \"{slotEntry.Name}\".");
                    foreach (var a in slotEntry.Value.EnumerateObject())
                    {
                        skin.SetAttachment(slot.Index, a.Name, ReadRegion(a.Name, a.Value, atlas, scale, name));
                    }
                }
            }

            data.Skins.Add(skin);
            if (skin.Name == "default")
            {
                // If several skins carry this name, the last one read wins.
                data.DefaultSkin = skin;
            }
        }
    }

    /// <summary>
    /// A region missing from the atlas is only logged. The attachment is kept with a null region,
    /// which SkeletonPlayer.Draw skips, so the rest of the skeleton still loads and shows.
    /// </summary>
    private static RegionAttachment ReadRegion(string attachmentName, JsonElement a, SkeletonAtlas atlas, float scale, string name)
    {
        var type = Text(a, "type") ?? "region";
        if (type != "region")
        {
            throw new SkeletonDataException($"{name}: attachment \"{attachmentName}\" is a \"{type}\"; only region attachments are supported.");
        }

        var path = Text(a, "path") ?? attachmentName;
        var region = atlas.FindRegion(path);
        if (region == null)
        {
            Logging.EngineLog.Warning($"{name}: the atlas has no region \"{path}\"; attachment \"{attachmentName}\" draws nothing.");
        }

        var attachment = new RegionAttachment(attachmentName, path, region) { Color = ColorOf(a, "color", name) };
        // Without an explicit size the atlas region's own is used: a 64 wide region at scale 0.01
        // becomes 0.64 units, which 100 pixels per unit draws as 64 again. With no region either,
        // the size is 0.
        attachment.ComputeOffsets(
            Float(a, "x", 0f) * scale,
            Float(a, "y", 0f) * scale,
            Float(a, "rotation", 0f),
            Float(a, "scaleX", 1f),
            Float(a, "scaleY", 1f),
            Float(a, "width", region?.Width ?? 0) * scale,
            Float(a, "height", region?.Height ?? 0) * scale);
        return attachment;
    }

    private static SkeletonAnimation ReadAnimation(string animName, JsonElement a, SkeletonData data, float scale, string name)
    {
        var timelines = new List<SkeletonTimeline>();
        if (a.TryGetProperty("bones", out var bones) && bones.ValueKind == JsonValueKind.Object)
        {
            foreach (var b in bones.EnumerateObject())
            {
                var bone = data.FindBone(b.Name) ?? throw new SkeletonDataException($"{name}: animation \"{animName}\" names an unknown bone \"{b.Name}\".");
                foreach (var t in b.Value.EnumerateObject())
                {
                    // The default fills in an axis the key leaves out: 0 for translate, 1 for
                    // scale, so a lone "x" leaves y neutral. Only translate is a length and takes
                    // the scale: 50 at 0.01 is stored as 0.5.
                    var (property, defaultValue, factor) = t.Name switch
                    {
                        "rotate" => (BoneProperty.Rotate, 0f, 1f),
                        "translate" => (BoneProperty.Translate, 0f, scale),
                        "scale" => (BoneProperty.Scale, 1f, 1f),
                        _ => throw new SkeletonDataException($"{name}: animation \"{animName}\" has an unknown bone timeline \"{t.Name}\"."),
                    };
                    var keys = Keys(t.Value, animName, name);
                    // The four arrays run in parallel: index i is the same key in each, in the
                    // time order set by Keys.
                    var times = new float[keys.Count];
                    var curves = new KeyCurve[keys.Count];
                    var xs = new float[keys.Count];
                    var ys = new float[keys.Count];
                    for (var i = 0; i < keys.Count; i++)
                    {
                        times[i] = Float(keys[i], "time", 0f);
                        curves[i] = CurveOf(keys[i]);
                        // A rotate key gives its angle as "value", or else as "angle", or else 0.
                        // It goes into xs; ys gets 0 unless the key has a "y".
                        xs[i] = (property == BoneProperty.Rotate ? Float(keys[i], "value", Float(keys[i], "angle", 0f)) : Float(keys[i], "x", defaultValue)) * factor;
                        ys[i] = Float(keys[i], "y", defaultValue) * factor;
                    }

                    timelines.Add(new BoneTimeline(bone.Index, property, times, curves, xs, ys));
                }
            }
        }

        if (a.TryGetProperty("slots", out var slots) && slots.ValueKind == JsonValueKind.Object)
        {
            foreach (var s in slots.EnumerateObject())
            {
                var slot = data.FindSlot(s.Name) ?? throw new SkeletonDataException($"{name}: animation \"{animName}\" names an unknown slot \"{s.Name}\".");
                foreach (var t in s.Value.EnumerateObject())
                {
                    var keys = Keys(t.Value, animName, name);
                    var times = keys.Select(k => Float(k, "time", 0f)).ToArray();
                    switch (t.Name)
                    {
                        case "attachment":
                            // A key whose "name" is absent or JSON null is kept as a null entry,
                            // not rejected.
                            timelines.Add(new AttachmentTimeline(slot.Index, times, [.. keys.Select(k => Text(k, "name"))]));
                            break;
                        case "color" or "rgba":
                            // Both names are read alike. A key without a "color" counts as white.
                            timelines.Add(new ColorTimeline(slot.Index, times, [.. keys.Select(CurveOf)], [.. keys.Select(k => ColorOf(k, "color", name))]));
                            break;
                        default:
                            throw new SkeletonDataException($"{name}: animation \"{animName}\" has an unknown slot timeline \"{t.Name}\".");
                    }
                }
            }
        }

        if (a.TryGetProperty("events", out var events) && events.ValueKind == JsonValueKind.Array)
        {
            var keys = Keys(events, animName, name);
            var fired = new SkeletonEvent[keys.Count];
            for (var i = 0; i < keys.Count; i++)
            {
                var eventName = Text(keys[i], "name") ?? throw new SkeletonDataException($"{name}: an event key of \"{animName}\" has no name.");
                var ev = data.FindEvent(eventName) ?? throw new SkeletonDataException($"{name}: animation \"{animName}\" fires an unknown event \"{eventName}\".");
                // Values on the key win over the event's own. With an event int of 3, a key
                // without "int" fires 3 and one with 5 fires 5. An empty string on the key also
                // wins, since only null falls back.
                fired[i] = new SkeletonEvent(ev, Float(keys[i], "time", 0f), (int)Float(keys[i], "int", ev.Int), Float(keys[i], "float", ev.Float), Text(keys[i], "string") ?? ev.String);
            }

            timelines.Add(new EventTimeline([.. fired.Select(e => e.Time)], fired));
        }

        // Max throws on an empty float sequence, so an animation without timelines gets 0 here.
        // Otherwise the longest timeline decides: 0.5 and 1.2 give 1.2.
        var duration = timelines.Count == 0 ? 0f : timelines.Max(t => t.Duration);
        return new SkeletonAnimation(animName, timelines, duration);
    }

    /// <summary>
    /// Guarantees at least one key, in ascending time, whatever the order in the text. A key
    /// without a numeric "time" counts as 0 and sorts among the first.
    /// </summary>
    private static List<JsonElement> Keys(JsonElement array, string animName, string name)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw new SkeletonDataException($"{name}: a timeline of \"{animName}\" is not a list of keys.");
        }

        var keys = array.EnumerateArray().ToList();
        if (keys.Count == 0)
        {
            throw new SkeletonDataException($"{name}: a timeline of \"{animName}\" has no keys.");
        }

        keys.Sort((x, y) => Float(x, "time", 0f).CompareTo(Float(y, "time", 0f)));
        return keys;
    }

    /// <summary>
    /// Only the string "stepped" gives a stepped key; a missing curve, another string or an array
    /// of numbers gives linear. The key must be an object, or the lookup throws and Read reports a
    /// wrong type.
    /// </summary>
    private static KeyCurve CurveOf(JsonElement key) =>
        key.TryGetProperty("curve", out var c) && c.ValueKind == JsonValueKind.String && c.GetString() == "stepped" ? KeyCurve.Stepped : KeyCurve.Linear;

    /// <summary>
    /// A missing or non-array section reads as empty, so the loops in ReadRoot and ReadSkins need
    /// no check of their own.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : [];

    /// <summary>
    /// Null stands for both missing and not a string, so a "name" of 5 is treated as no name.
    /// Callers choose between a default and an error with ??.
    /// </summary>
    private static string? Text(JsonElement obj, string key) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static float Float(JsonElement obj, string key, float fallback)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(key, out var v))
        {
            return fallback;
        }

        var f = v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? (float)d : fallback;
        // A number too large for a float, such as 1e39, turns infinite in the cast and is replaced
        // by the fallback, so infinities don't reach the skeleton from the JSON.
        return float.IsFinite(f) ? f : fallback;
    }

    private static Color ColorOf(JsonElement obj, string key, string name)
    {
        var text = Text(obj, key);
        if (text == null)
        {
            return Color.White;
        }

        // The text comes without the leading #, which is added for the parser. The length test
        // limits it to 6 or 8 characters whatever else the parser accepts, so "fff" is refused.
        if (!Color.TryParseHtml("#" + text, out var color) || text.Length is not (6 or 8))
        {
            throw new SkeletonDataException($"{name}: \"{text}\" is not a colour (RRGGBB or RRGGBBAA).");
        }

        return color;
    }
}
