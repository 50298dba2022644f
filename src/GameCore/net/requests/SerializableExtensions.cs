using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>Making models that read themselves from JSON.</summary>
public static class SerializableExtensions
{
    /// <summary>A new T filled by its <see cref="ISerializable.FromJson"/> (an empty object when none is given).</summary>
    public static T CreateFromJson<T>(JsonObject? json) where T : ISerializable, new()
    {
        var model = new T();
        model.FromJson(json ?? []);
        return model;
    }

    /// <summary>
    /// For each object of the array: the text under the key field picks the subclass of TBase whose key (read from a
    /// prototype by the accessor) equals it; a new instance of it reads the element. Elements without a matching
    /// subclass are skipped. The sequence is built as it is walked.
    /// </summary>
    public static IEnumerable<TBase> DeserializeSubclassesByKey<TBase>(JsonArray? array, string keyFieldName, Func<TBase, string> keyAccessor)
        where TBase : class, ISerializable
    {
        ArgumentNullException.ThrowIfNull(keyFieldName);
        ArgumentNullException.ThrowIfNull(keyAccessor);
        foreach (var element in array.Objects())
        {
            var key = element.GetString(keyFieldName);
            var instance = SubclassByKey<TBase>.Create(key, keyAccessor);
            if (instance == null)
            {
                continue;
            }

            instance.FromJson(element);
            yield return instance;
        }
    }

    private static class SubclassByKey<TBase> where TBase : class
    {
        private static Dictionary<string, Type>? s_types;

        public static TBase? Create(string key, Func<TBase, string> keyAccessor)
        {
            s_types ??= Scan(keyAccessor);
            return s_types.TryGetValue(key, out var type) ? Activator.CreateInstance(type) as TBase : null;
        }

        private static Dictionary<string, Type> Scan(Func<TBase, string> keyAccessor)
        {
            var map = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var type in typeof(TBase).Assembly.GetTypes())
            {
                if (type.IsAbstract || !typeof(TBase).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
                {
                    continue;
                }

                if (Activator.CreateInstance(type) is TBase prototype)
                {
                    map.TryAdd(keyAccessor(prototype), type);
                }
            }

            return map;
        }
    }
}
