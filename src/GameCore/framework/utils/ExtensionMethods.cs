using System.Collections;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Shared helpers on components, objects, colours, lists and tasks.</summary>
public static class ExtensionMethods
{
    /// <summary>The object's component of a type, added first when missing.</summary>
    public static T AddMissingComponent<T>(this SceneObject obj) where T : Component, new() => obj.GetOrAddComponent<T>();

    /// <summary>The component's object's component of a type, added first when missing.</summary>
    public static T AddMissingComponent<T>(this Component component) where T : Component, new() =>
        component.SceneObject.GetOrAddComponent<T>();

    /// <summary>The object's component of a runtime type, added first when missing.</summary>
    public static Component AddMissingComponent(this SceneObject obj, Type type) => SceneObjectExtensions.GetOrCreateComponent(obj, type);

    /// <summary>Waits frame by frame until the task completed; a failed task raises its error in the routine.</summary>
    public static IEnumerator AsIEnumerator(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        while (!task.IsCompleted)
        {
            yield return null;
        }

        if (task.IsFaulted)
        {
            ExceptionDispatchInfo.Capture(task.Exception!.InnerException ?? task.Exception).Throw();
        }

        if (task.IsCanceled)
        {
            throw new TaskCanceledException(task);
        }
    }

    /// <summary>Destroys every child object.</summary>
    public static void DestroyChildren(this Component component) => component.SceneObject.DestroyChildren();

    /// <summary>Activates the component's object and returns the component.</summary>
    public static T ActivateObject<T>(this T component) where T : Component
    {
        component.SceneObject.SetActive(true);
        return component;
    }

    /// <summary>Activates the object and returns it.</summary>
    public static SceneObject ActivateObject(this SceneObject obj)
    {
        obj.SetActive(true);
        return obj;
    }

    /// <summary>"#" and the colour as eight upper-case hexadecimal digits RRGGBBAA (opaque white: #FFFFFFFF).</summary>
    public static string ToBBCodeString(this Color32 color) => $"#{color.R:X2}{color.G:X2}{color.B:X2}{color.A:X2}";

    /// <summary>"#" and the colour as eight upper-case hexadecimal digits RRGGBBAA.</summary>
    public static string ToBBCodeString(this Color color) => color.ToColor32().ToBBCodeString();

    /// <summary>Sets the image rectangle's pivot to its sprite's pivot (nothing without a sprite).</summary>
    public static void SetNativePivot(this Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.Sprite is { } sprite)
        {
            // Sprite pivots count from the top-left corner, rectangle pivots from the bottom-left one.
            image.RectTransform.Pivot = new Vector2(sprite.Pivot.X, 1f - sprite.Pivot.Y);
        }
    }

    /// <summary>The last element; an empty list is an error.</summary>
    public static T GetLast<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
        {
            throw new InvalidOperationException("The list is empty.");
        }

        return list[^1];
    }

    /// <summary>Calls the action for each element in order.</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (var item in sequence)
        {
            action(item);
        }
    }

    /// <summary>Calls the action for each element in order with its index from 0.</summary>
    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T, int> action)
    {
        var i = 0;
        foreach (var item in sequence)
        {
            action(item, i++);
        }
    }
}
