/*
 * Sorts .NET types into JSON kinds by reflection and keeps the result per type, so that the reader
 * and the writer in JsonData agree on what a type's data is. A contract is built on the first call
 * of For and then shared. Writing walks Fields in order, reading looks keys up in ByName, and
 * Create makes the object to be filled. KindOf classifies declared field types here and is also
 * called by JsonData for run-time values and list elements.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmere.Engine.Json;

/// <summary>What kind of JSON a data field maps to.</summary>
internal enum DataKind
{
    Unsupported,
    String,
    Bool,
    Int32,
    Int64,
    Int16,
    Byte,
    UInt32,
    Single,
    Double,
    Enum,
    Node,
    List,
    Array,
    Object,
}

/// <summary>One public field of a data type and how it maps to JSON.</summary>
internal sealed class DataField
{
    public DataField(FieldInfo field)
    {
        Field = field;
        Name = field.Name;
        Kind = DataContract.KindOf(field.FieldType);
        ElementType = Kind switch
        {
            DataKind.List => field.FieldType.GetGenericArguments()[0],
            DataKind.Array => field.FieldType.GetElementType(),
            _ => null,
        };
    }

    public FieldInfo Field { get; }

    public string Name { get; }

    public DataKind Kind { get; }

    public Type? ElementType { get; }
}

/// <summary>
/// The public instance fields of a data type in declaration order, base type first, cached per type.
/// Properties, static and read-only fields are not data.
/// </summary>
internal sealed class DataContract
{
    /// <summary>
    /// Contracts are shared between threads; two threads asking first at once may both build one,
    /// but GetOrAdd keeps and returns a single one.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, DataContract> Cache = new();

    private DataContract(Type type)
    {
        Type = type;
        // The walk goes from the type up to its base, and a stack enumerates last-in first: for C
        // : B : A it is pushed C, B, A and read A, B, C.
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            chain.Push(t);
        }

        var fields = new List<DataField>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Reflection promises no order for GetFields; metadata tokens rise in declaration
            // order within a type, which keeps the written key order steady.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
            {
                if (!f.IsInitOnly && !f.IsLiteral)
                {
                    fields.Add(new DataField(f));
                }
            }
        }

        Fields = fields.ToArray();
        ByName = new Dictionary<string, DataField>(StringComparer.Ordinal);
        foreach (var f in Fields)
        {
            // Names match by exact case. Where a derived type hides a base field, the name occurs
            // twice; TryAdd keeps the base type's field, where Add would throw.
            ByName.TryAdd(f.Name, f);
        }

        Constructor = type.IsValueType ? null : type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
    }

    public Type Type { get; }

    public DataField[] Fields { get; }

    public Dictionary<string, DataField> ByName { get; }

    private ConstructorInfo? Constructor { get; }

    public static DataContract For(Type type) => Cache.GetOrAdd(type, static t => new DataContract(t));

    /// <summary>A new instance, or none when the type has no constructor without arguments.</summary>
    public object? Create()
    {
        // The struct comes back boxed, so Fill can set fields on the box before it is unboxed into
        // its place.
        if (Type.IsValueType)
        {
            return Activator.CreateInstance(Type);
        }

        return Constructor?.Invoke(null);
    }

    /// <summary>
    /// The order of the tests matters: strings, arrays, lists and some JSON nodes are also
    /// IEnumerable, so they must be recognised before the test that rejects other collections.
    /// </summary>
    public static DataKind KindOf(Type t)
    {
        if (t == typeof(string))
        {
            return DataKind.String;
        }

        if (t == typeof(bool))
        {
            return DataKind.Bool;
        }

        if (t == typeof(int))
        {
            return DataKind.Int32;
        }

        if (t == typeof(long))
        {
            return DataKind.Int64;
        }

        if (t == typeof(short))
        {
            return DataKind.Int16;
        }

        if (t == typeof(byte))
        {
            return DataKind.Byte;
        }

        if (t == typeof(uint))
        {
            return DataKind.UInt32;
        }

        if (t == typeof(float))
        {
            return DataKind.Single;
        }

        if (t == typeof(double))
        {
            return DataKind.Double;
        }

        if (t.IsEnum)
        {
            return DataKind.Enum;
        }

        if (typeof(System.Text.Json.Nodes.JsonNode).IsAssignableFrom(t))
        {
            return DataKind.Node;
        }

        if (t.IsArray && t.GetArrayRank() == 1)
        {
            return DataKind.Array;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return DataKind.List;
        }

        // Dictionaries, sets, multi-dimensional arrays and classes derived from List end here, as
        // do primitives without a kind of their own, such as char and ulong.
        if (typeof(IEnumerable).IsAssignableFrom(t) || t.IsPointer || t.IsPrimitive || typeof(Delegate).IsAssignableFrom(t))
        {
            return DataKind.Unsupported;
        }

        return t.IsClass || (t.IsValueType && !t.IsPrimitive) ? DataKind.Object : DataKind.Unsupported;
    }
}
