using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>Getting or adding components by type.</summary>
public static class SceneObjectExtensions
{
    /// <summary>The object's component of a type, added when missing.</summary>
    public static Component GetOrCreateComponent(this SceneObject obj, Type type)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent(type) ?? obj.AddComponent(type);
    }

    /// <summary>The object's component of a type, added when missing.</summary>
    public static T GetOrCreateComponent<T>(this SceneObject obj) where T : Component, new() => obj.GetOrAddComponent<T>();
}
