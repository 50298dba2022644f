using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// Instances of component templates that are handed out again: an instance whose own active flag is off is free.
/// Nothing is ever destroyed. <see cref="Get"/> never activates; the caller does when it shows the instance.
/// </summary>
public class ObjectPool<T> where T : Component
{
    private readonly Dictionary<T, List<T>> pool = [];

    /// <summary>A free instance of the template under the parent (the template's parent when none), inactive.</summary>
    public T Get(T template, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        parent = parent.Live() ?? template.SceneObject.Parent.Live();
        if (!pool.TryGetValue(template, out var list))
        {
            list = [];
            pool[template] = list;
        }

        foreach (var instance in list)
        {
            if (!instance.IsAlive || instance.SceneObject.ActiveSelf)
            {
                continue;
            }

            if (instance.SceneObject.Parent != parent)
            {
                instance.SceneObject.SetParent(parent, worldPositionStays: false);
            }

            return instance;
        }

        var made = SceneObject.Instantiate(template, parent, keepInactive: true);
        list.Add(made);
        return made;
    }

    /// <summary>Deactivates every active instance of the template, or of every template when it is none or never pooled.</summary>
    public void DeactivateAll(T? template = null)
    {
        if (template != null && pool.TryGetValue(template, out var list))
        {
            Deactivate(list);
            return;
        }

        foreach (var instances in pool.Values)
        {
            Deactivate(instances);
        }
    }

    /// <summary>Every instance made from the template so far.</summary>
    public IReadOnlyList<T> InstancesOf(T template) => pool.TryGetValue(template, out var list) ? list : [];

    private static void Deactivate(List<T> instances)
    {
        foreach (var instance in instances)
        {
            if (instance.IsAlive && instance.SceneObject.ActiveSelf)
            {
                instance.SceneObject.SetActive(false);
            }
        }
    }
}
