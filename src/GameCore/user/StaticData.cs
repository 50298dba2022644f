namespace GameCore;

/// <summary>Hands one value from one game state to a later one; taking it forgets it.</summary>
public static class StaticData
{
    private static readonly Dictionary<string, object?> savedObjects = new(StringComparer.Ordinal);

    /// <summary>Stores a value under a key, replacing an earlier one.</summary>
    public static void SaveObject(string key, object? value) => savedObjects[key] = value;

    /// <summary>
    /// Takes the value under a key when it is a T (removing it); false, with the default, when the key is absent or
    /// holds another type, which then stays stored.
    /// </summary>
    public static bool TryGetSavedObject<T>(string key, out T? value)
    {
        value = default;
        if (!savedObjects.TryGetValue(key, out var stored) || stored is not T typed)
        {
            return false;
        }

        value = typed;
        savedObjects.Remove(key);
        return true;
    }

    /// <summary>True when a value is stored under the key (it stays stored).</summary>
    public static bool HasSavedObject(string key) => savedObjects.ContainsKey(key);

    /// <summary>Forgets everything (a new run in tests).</summary>
    public static void Clear() => savedObjects.Clear();
}
