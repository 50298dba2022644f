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
        return Walk(array, keyFieldName, keyAccessor);
    }

    private static IEnumerable<TBase> Walk<TBase>(JsonArray? array, string keyFieldName, Func<TBase, string> keyAccessor)
        where TBase : class, ISerializable
    {
        foreach (var element in array.Objects())
        {
            var key = element.GetString(keyFieldName);
            var instance = ReflectionTools.CreateInstanceOfSubclassByKey(keyAccessor, key);
            if (instance == null)
            {
                continue;
            }

            instance.FromJson(element);
            yield return instance;
        }
    }
}
