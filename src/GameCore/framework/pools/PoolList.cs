using System.Collections;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>A pool that keeps the instances in use in the order they were added.</summary>
public class PoolList<T> : ObjectPool<T>, IEnumerable<T> where T : Component
{
    /// <summary>The instances in use.</summary>
    public List<T> List { get; } = [];

    /// <summary>How many are in use.</summary>
    public int Count => List.Count;

    /// <summary>The last one in use; an error when none is.</summary>
    public T Last => List.Count > 0 ? List[^1] : throw new InvalidOperationException("The pool list is empty.");

    /// <summary>The instance at the index; setting replaces only the list entry.</summary>
    public T this[int index]
    {
        get => List[index];
        set => List[index] = value;
    }

    /// <summary>Takes an instance, appends it and activates it.</summary>
    public T Add(T template, SceneObject? parent)
    {
        var instance = Get(template, parent);
        List.Add(instance);
        instance.SceneObject.SetActive(true);
        return instance;
    }

    /// <summary>Deactivates the instance at the index and removes it from the list.</summary>
    public void RemoveAt(int index)
    {
        var instance = List[index];
        List.RemoveAt(index);
        if (instance.IsAlive)
        {
            instance.SceneObject.SetActive(false);
        }
    }

    /// <summary>Deactivates the instance and removes its first occurrence.</summary>
    public void Remove(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.IsAlive)
        {
            instance.SceneObject.SetActive(false);
        }

        List.Remove(instance);
    }

    /// <summary>Empties the list and deactivates every instance of the pool (also those not in the list).</summary>
    public void Clear()
    {
        List.Clear();
        DeactivateAll();
    }

    /// <summary>Removes the instances from the last index down to the start index.</summary>
    public void ClearFrom(int start)
    {
        for (var i = List.Count - 1; i >= start; i--)
        {
            RemoveAt(i);
        }
    }

    /// <inheritdoc />
    public IEnumerator<T> GetEnumerator() => List.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
