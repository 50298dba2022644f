namespace Quillmere.Engine.UI;

/// <summary>Reads the layout sizes of a rectangle from the layout elements on its object.</summary>
public static class LayoutUtility
{
    /// <summary>The minimum size along an axis.</summary>
    public static float GetMinSize(RectTransform rect, int axis) =>
        axis == 0 ? Get(rect, static e => e.MinWidth, 0f) : Get(rect, static e => e.MinHeight, 0f);

    /// <summary>The preferred size along an axis (never below the minimum).</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        axis == 0
            ? MathF.Max(Get(rect, static e => e.MinWidth, 0f), Get(rect, static e => e.PreferredWidth, 0f))
            : MathF.Max(Get(rect, static e => e.MinHeight, 0f), Get(rect, static e => e.PreferredHeight, 0f));

    /// <summary>The flexible size along an axis.</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        axis == 0 ? Get(rect, static e => e.FlexibleWidth, 0f) : Get(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>The preferred width.</summary>
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    /// <summary>The preferred height.</summary>
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    /// <summary>
    /// The value of the elements with the highest priority that have a say (not negative); the largest among
    /// equals; the fallback when none has a say. A layout element marked to be ignored counts for nothing.
    /// </summary>
    private static float Get(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var result = fallback;
        var priority = int.MinValue;
        var components = rect.SceneObject._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            var v = read(e);
            if (v < 0f)
            {
                continue;
            }

            if (e.LayoutPriority > priority)
            {
                priority = e.LayoutPriority;
                result = v;
            }
            else if (e.LayoutPriority == priority && v > result)
            {
                result = v;
            }
        }

        return result;
    }
}
