using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>An element that is put back to its initial look each time it is taken from a pool.</summary>
public interface IResettableElement
{
    /// <summary>Puts the element back to its initial look.</summary>
    void ResetElement();
}

/// <summary>One dialog element template with its own pool.</summary>
public sealed class DialogElementTemplateReference<T> where T : Component
{
    /// <summary>The template.</summary>
    public T? _template;

    /// <summary>Its pool.</summary>
    public ObjectPool<T> _pool = new();

    /// <summary>A free element under the parent, reset and activated; an error when no template is set.</summary>
    public T GetInstanceFromPool(SceneObject? parent)
    {
        var template = _template.Live() ?? throw new InvalidOperationException(
            "Trying to get Dialog Element prefab of type " + typeof(T).Name + " but it is not provided in DialogElementCollection");
        var instance = _pool.Get(template, parent);
        (instance as IResettableElement)?.ResetElement();
        instance.SceneObject.SetActive(true);
        return instance;
    }
}

/// <summary>The dialog element templates; the dialog system adds one reference per element kind.</summary>
public sealed partial class DialogElementCollection : ISharedAsset
{
}
