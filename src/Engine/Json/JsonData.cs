/*
 * Turns data objects into JSON text and back by walking the field contracts of DataContract. Write
 * recurses through WriteValue, which picks the JSON form from the run-time type. Reading first
 * parses the text to a JsonObject; Fill then matches its keys to fields, and TryConvert and
 * TryConvertList build the values, going back into Fill for nested objects. Read makes a new
 * target while Populate fills one the caller owns. Both directions count nesting depth, but past
 * the limit writing throws and reading quietly stops.
 */
using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Engine.Json;

/// <summary>
/// The plain data writer and reader: a data object is every public instance field, in declaration order (base type
/// first), under its field name. Ints and longs are JSON numbers, flags true/false, texts JSON strings, and a text
/// that is none is written as "". Nested data objects, lists and arrays nest; enums are numbers.
/// Reading fills fields by name and leaves a field as it was when its key is missing or holds another kind, so one
/// odd value never makes the whole answer unreadable.
/// </summary>
public static class JsonData
{
    /// <summary>
    /// The outermost value has depth 0, and each object, list or array around a value adds one, so
    /// depth 64 still passes and 65 does not.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>The JSON text of a data object ("null" for none).</summary>
    public static string Write(object? data)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is read: disposing flushes what it still
        // holds, and without that the text could be cut short or empty.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = false, Indented = false }))
        {
            WriteValue(writer, data, data?.GetType() ?? typeof(object), 0);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A data object as a JSON tree.</summary>
    public static JsonNode? ToNode(object? data) => JsonTree.Parse(Write(data));

    /// <summary>A new T read from JSON text; none when the text is not a JSON object or T cannot be made.</summary>
    public static T? Read<T>(string? text) where T : class => Read(typeof(T), text) as T;

    /// <summary>A new object of the type read from JSON text; none when the text is not a JSON object.</summary>
    public static object? Read(Type type, string? text)
    {
        ArgumentNullException.ThrowIfNull(type);
        return JsonTree.ParseObject(text) is { } obj ? Read(type, obj) : null;
    }

    /// <summary>A new T read from a JSON object; none for none.</summary>
    public static T? Read<T>(JsonObject? obj) where T : class => obj == null ? null : Read(typeof(T), obj) as T;

    /// <summary>A new object of the type read from a JSON object; none when the type cannot be made.</summary>
    public static object? Read(Type type, JsonObject obj)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(obj);
        var contract = DataContract.For(type);
        var target = contract.Create();
        if (target == null)
        {
            return null;
        }

        Fill(contract, target, obj, 0);
        return target;
    }

    /// <summary>Fills an existing object's fields from JSON text; false when the text is not a JSON object.</summary>
    public static bool Populate(object target, string? text)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Text that does not parse to an object leaves the target untouched.
        if (JsonTree.ParseObject(text) is not { } obj)
        {
            return false;
        }

        Populate(target, obj);
        return true;
    }

    /// <summary>Fills an existing object's fields from a JSON object.</summary>
    public static void Populate(object target, JsonObject obj)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(obj);
        // A struct arrives here as a boxed copy; filling it would change the box and leave the
        // caller's variable as it was.
        if (target.GetType().IsValueType)
        {
            throw new ArgumentException("Populate needs a reference type; read value types with Read.", nameof(target));
        }

        // The run-time type decides the fields, so a derived object is filled completely. Nested
        // objects and lists found in the JSON are built new and replace the old ones; they are not
        // merged, so keys missing inside them give that type's initial values.
        Fill(DataContract.For(target.GetType()), target, obj, 0);
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, Type declared, int depth)
    {
        // An object that refers back to itself would otherwise recurse until the stack overflows,
        // which a program cannot catch.
        if (depth > MaxDepth)
        {
            throw new InvalidOperationException("Data object nests too deep (a cycle?): " + declared.Name);
        }

        // The value's own type wins over the declared one, so a derived object in a base-typed
        // field or list is written with its derived fields. The declared type counts for null
        // alone, which is how a null string is still known to be a string and becomes "".
        var kind = DataContract.KindOf(value?.GetType() ?? declared);
        switch (kind)
        {
            case DataKind.String:
                writer.WriteStringValue((string?)value ?? string.Empty);
                return;
            case DataKind.Bool:
                writer.WriteBooleanValue((bool)value!);
                return;
            case DataKind.Int32:
                writer.WriteNumberValue((int)value!);
                return;
            case DataKind.Int64:
                writer.WriteNumberValue((long)value!);
                return;
            case DataKind.Int16:
                writer.WriteNumberValue((short)value!);
                return;
            case DataKind.Byte:
                writer.WriteNumberValue((byte)value!);
                return;
            case DataKind.UInt32:
                writer.WriteNumberValue((uint)value!);
                return;
            case DataKind.Single:
                // The float is widened to double, so 0.1f is written as 0.10000000149011612; the
                // cast back to float on reading restores the same value.
                WriteReal(writer, (float)value!);
                return;
            case DataKind.Double:
                WriteReal(writer, (double)value!);
                return;
            case DataKind.Enum:
                // The number is stored, not the name, so renumbering an enum's members changes the
                // meaning of JSON already written.
                writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
        }

        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }

        switch (kind)
        {
            case DataKind.Node:
                ((JsonNode)value).WriteTo(writer);
                return;
            case DataKind.List:
            case DataKind.Array:
                writer.WriteStartArray();
                // KindOf accepts just List<T> itself and one-dimensional arrays, so there is
                // exactly one element type to take. It is passed on so that null elements are
                // written by their kind: "" in a list of strings, null in a list of objects.
                var element = kind == DataKind.Array ? value.GetType().GetElementType()! : value.GetType().GetGenericArguments()[0];
                foreach (var item in (IEnumerable)value)
                {
                    WriteValue(writer, item, element, depth + 1);
                }

                writer.WriteEndArray();
                return;
            case DataKind.Object:
                writer.WriteStartObject();
                foreach (var field in DataContract.For(value.GetType()).Fields)
                {
                    // The test comes before the name is written, so an unsupported field leaves no
                    // key at all.
                    if (field.Kind == DataKind.Unsupported)
                    {
                        continue;
                    }

                    writer.WritePropertyName(field.Name);
                    WriteValue(writer, field.Field.GetValue(value), field.Field.FieldType, depth + 1);
                }

                writer.WriteEndObject();
                return;
            default:
                // Reached when the run-time type is unsupported, for example a field declared as
                // object that holds a dictionary. The property name or array position is already
                // taken, so some value has to follow.
                writer.WriteNullValue();
                return;
        }
    }

    private static void WriteReal(Utf8JsonWriter writer, double d)
    {
        // JSON has no NaN or infinity and the writer throws on them, so they are written as 0 and
        // read back as 0.
        if (double.IsFinite(d))
        {
            writer.WriteNumberValue(d);
        }
        else
        {
            writer.WriteNumberValue(0);
        }
    }

    private static void Fill(DataContract contract, object target, JsonObject obj, int depth)
    {
        if (depth > MaxDepth)
        {
            // Too deep a level is left with the values its constructor gave it; the levels above
            // are still filled.
            return;
        }

        // The loop runs over the JSON keys, not the fields, so a field without a key is never
        // touched and an unknown key is passed over.
        foreach (var (key, node) in obj)
        {
            if (!contract.ByName.TryGetValue(key, out var field) || field.Kind == DataKind.Unsupported)
            {
                continue;
            }

            if (TryConvert(node, field.Field.FieldType, field.Kind, field.ElementType, depth, out var value))
            {
                field.Field.SetValue(target, value);
            }
        }
    }

    /// <summary>
    /// True means the value is to be stored, and it may be null; false means the JSON does not fit,
    /// so Fill keeps the field as it was and TryConvertList drops the item. A list or array kind
    /// needs its elementType set.
    /// </summary>
    private static bool TryConvert(JsonNode? node, Type type, DataKind kind, Type? elementType, int depth, out object? value)
    {
        value = null;
        switch (kind)
        {
            case DataKind.String:
                // An explicit null clears the field, unlike a missing key. A null text that went
                // through Write comes back as "", not null.
                if (node == null)
                {
                    return true;
                }

                if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String)
                {
                    value = v.GetValue<string>();
                    return true;
                }

                return false;
            case DataKind.Bool:
                // Just true and false count; a number, a text or null leaves the flag as it was.
                if (node is JsonValue b && b.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
                {
                    value = b.GetValueKind() == JsonValueKind.True;
                    return true;
                }

                return false;
            case DataKind.Int32:
            case DataKind.Int64:
            case DataKind.Int16:
            case DataKind.Byte:
            case DataKind.UInt32:
            case DataKind.Enum:
                if (!JsonNodeReading.TryNumber(node, out _, out _, out _))
                {
                    return false;
                }

                var l = node.AsLong();
                // Numbers out of range stop at the nearest limit: 300 for a byte gives 255, where
                // a plain cast would wrap to 44, and -5 for a uint gives 0. An enum takes numbers
                // that match none of its members too.
                value = kind switch
                {
                    DataKind.Int32 => (object)(int)Math.Clamp(l, int.MinValue, int.MaxValue),
                    DataKind.Int64 => l,
                    DataKind.Int16 => (short)Math.Clamp(l, short.MinValue, short.MaxValue),
                    DataKind.Byte => (byte)Math.Clamp(l, byte.MinValue, byte.MaxValue),
                    DataKind.UInt32 => (uint)Math.Clamp(l, uint.MinValue, uint.MaxValue),
                    _ => Enum.ToObject(type, l),
                };
                return true;
            case DataKind.Single:
            case DataKind.Double:
                if (!JsonNodeReading.TryNumber(node, out _, out _, out _))
                {
                    return false;
                }

                var d = node.AsDouble();
                // The cast to object keeps the float boxed as a float. Without it both branches
                // would become double, and storing a boxed double in a float field throws.
                value = kind == DataKind.Single ? (object)(float)d : d;
                return true;
            case DataKind.Node:
                if (node == null)
                {
                    return true;
                }

                // A JSON node can have one parent only, so the clone can be placed in another tree
                // later, and changes to it do not reach the source.
                var copy = node.DeepClone();
                // A field may ask for a particular node type: an object is refused where the field
                // is a JsonArray.
                if (!type.IsInstanceOfType(copy))
                {
                    return false;
                }

                value = copy;
                return true;
            case DataKind.List:
            case DataKind.Array:
                return TryConvertList(node, type, kind, elementType!, depth, out value);
            case DataKind.Object:
                if (node == null)
                {
                    value = null;
                    // Null clears a class field, but a struct cannot be null, so it keeps its
                    // present value.
                    return !type.IsValueType;
                }

                if (node is not JsonObject o)
                {
                    return false;
                }

                var contract = DataContract.For(type);
                var created = contract.Create();
                if (created == null)
                {
                    return false;
                }

                Fill(contract, created, o, depth + 1);
                value = created;
                return true;
            default:
                return false;
        }
    }

    private static bool TryConvertList(JsonNode? node, Type type, DataKind kind, Type elementType, int depth, out object? value)
    {
        value = null;
        if (node == null)
        {
            return true;
        }

        if (node is not JsonArray array)
        {
            return false;
        }

        var elementKind = DataContract.KindOf(elementType);
        // Arrays are gathered in a list too, because dropped items make the final length unknown
        // until the end; the JSON count serves as capacity.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), array.Count)!;
        // For a List<List<int>> the elementType is List<int> and this is int, which the nested
        // call needs to build the inner lists.
        var elementOfElement = elementKind switch
        {
            DataKind.List => elementType.GetGenericArguments()[0],
            DataKind.Array => elementType.GetElementType(),
            _ => null,
        };
        foreach (var item in array)
        {
            // An item that does not fit is left out and the later ones move up: [true, 5, false]
            // read as a list of flags gives two items, true and false. Positions may therefore
            // differ from the JSON.
            if (TryConvert(item, elementType, elementKind, elementOfElement, depth + 1, out var converted))
            {
                list.Add(converted);
            }
        }

        if (kind == DataKind.List)
        {
            value = list;
            return true;
        }

        // Sized by the converted items, not by the JSON array, so dropped items leave no empty
        // slots at the end.
        var result = Array.CreateInstance(elementType, list.Count);
        list.CopyTo(result, 0);
        value = result;
        return true;
    }
}
