using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>A pool that keeps one instance in use per key.</summary>
public class PoolDictionary<TKey, TValue> : ObjectPool<TValue> where TKey : notnull where TValue : Component
{
    /// <summary>The instances in use by key.</summary>
    public Dictionary<TKey, TValue> Dictionary { get; } = [];

    /// <summary>The keys.</summary>
    public Dictionary<TKey, TValue>.KeyCollection Keys => Dictionary.Keys;

    /// <summary>The instances.</summary>
    public Dictionary<TKey, TValue>.ValueCollection Values => Dictionary.Values;

    /// <summary>The instance of a key.</summary>
    public TValue this[TKey key]
    {
        get => Dictionary[key];
        set => Dictionary[key] = value;
    }

    /// <summary>The key's instance (taken from the pool when the key is new; an existing key keeps its own), activated.</summary>
    public TValue Add(TKey key, TValue template, SceneObject? parent)
    {
        if (!Dictionary.TryGetValue(key, out var instance))
        {
            instance = Get(template, parent);
            Dictionary[key] = instance;
        }

        if (!instance.SceneObject.ActiveSelf)
        {
            instance.SceneObject.SetActive(true);
        }

        return instance;
    }

    /// <summary>The key is stored and its instance is active.</summary>
    public bool ContainsKey(TKey key) => Dictionary.TryGetValue(key, out var instance) && instance.IsAlive && instance.SceneObject.ActiveSelf;

    /// <summary>Empties the map and deactivates every instance of the pool.</summary>
    public void Clear()
    {
        Dictionary.Clear();
        DeactivateAll();
    }
}
