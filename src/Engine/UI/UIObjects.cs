using System.Numerics;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>Short ways to make UI objects from code.</summary>
public static class UIObjects
{
    /// <summary>A new UI object (with a rect transform) under a parent.</summary>
    public static SceneObject Create(string name, SceneObject? parent)
    {
        var obj = new SceneObject(name, new RectTransform());
        if (parent != null)
        {
            obj.SetParent(parent);
        }

        return obj;
    }

    /// <summary>A new UI object with a component, under a parent.</summary>
    public static T Create<T>(string name, SceneObject? parent) where T : Component, new() => Create(name, parent).AddComponent<T>();

    /// <summary>A root canvas in a scene, scaled from a reference resolution.</summary>
    public static Canvas CreateRootCanvas(Scene.Scene scene, string name, Vector2 referenceResolution, float matchWidthOrHeight = 0f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = new SceneObject(name, new RectTransform());
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = obj.AddComponent<Canvas>();
        obj.AttachToScene(scene);
        return canvas;
    }

    /// <summary>The rect transform of a UI object.</summary>
    public static RectTransform Rect(this SceneObject obj) => (RectTransform)obj.Transform;

    /// <summary>Stretches a rectangle over its parent, inset by margins (left, bottom, right, top).</summary>
    public static RectTransform Stretch(this RectTransform rect, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
        return rect;
    }

    /// <summary>Places a rectangle of a size at an anchor point of its parent (anchor and pivot alike).</summary>
    public static RectTransform Place(this RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
