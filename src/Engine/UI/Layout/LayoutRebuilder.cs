/*
 * Collects changed layouts and rebuilds them in four passes. A mark climbs to the root of its
 * chain of groups and goes into the queue's set, so many changes under one root cost one rebuild.
 * RebuildDirty empties the set and runs Rebuild per root, while a forced rebuild calls Rebuild
 * directly, without the queue. A static counter shared by all queues drops marks made while a
 * rebuild is running.
 */
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.UI;

/// <summary>
/// Layout rebuilds. A change marks the topmost layout group above it (or the rectangle itself) as dirty; the
/// dirty layouts are rebuilt once per frame before drawing, or at once on request.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Marks the layout around a rectangle for a rebuild before the next draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var host = GameHost.Current;
        // Without a running host or a scene there is no queue to serve the rectangle, so the mark
        // is dropped, not kept for later.
        if (host == null || rect.SceneObject.Scene == null)
        {
            return;
        }

        UISystem.For(host).Layout.Mark(rect);
    }

    /// <summary>Rebuilds the layout of a rectangle and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Starts at this rectangle without climbing to the groups above. A pending mark stays
        // queued, RebuildCount does not change, and exceptions reach the caller.
        LayoutRebuildQueue.Rebuild(rect);
    }
}

/// <summary>The set of layouts to rebuild this frame.</summary>
internal sealed class LayoutRebuildQueue
{
    private readonly HashSet<RectTransform> _dirty = [];
    private readonly List<RectTransform> _working = [];
    /// <summary>
    /// A counter and not a flag, so that a forced rebuild nested in another one does not let marks
    /// through before the outer one ends.
    /// </summary>
    private static int s_rebuilding;

    /// <summary>How many rebuilds ran (for tests and benchmarks).</summary>
    public int RebuildCount { get; private set; }

    public void Mark(RectTransform rect)
    {
        if (s_rebuilding > 0)
        {
            // Sizes set by a rebuild must not schedule another one.
            return;
        }

        _dirty.Add(FindRoot(rect));
    }

    /// <summary>
    /// Climbs while each parent has a RectTransform and an enabled group, and stops at the first
    /// that does not. For a text in a row in a column on a plain panel the root is the column; a
    /// group above the panel is not reached.
    /// </summary>
    private static RectTransform FindRoot(RectTransform rect)
    {
        var root = rect;
        for (var p = rect.SceneObject.Parent; p != null; p = p.Parent)
        {
            if (p.Transform is not RectTransform prt || !HasEnabled<ILayoutGroup>(p))
            {
                break;
            }

            root = prt;
        }

        return root;
    }

    internal static bool HasEnabled<T>(SceneObject obj) where T : class
    {
        var components = obj._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    public void RebuildDirty()
    {
        if (_dirty.Count == 0)
        {
            return;
        }

        _working.Clear();
        foreach (var r in _dirty)
        {
            _working.Add(r);
        }

        // Emptied before the work starts, so a layout that throws is not tried again until
        // something marks it anew.
        _dirty.Clear();
        for (var i = 0; i < _working.Count; i++)
        {
            var r = _working[i];
            // The object may have been destroyed or switched off since it was marked; its mark is
            // then simply lost.
            if (r.IsAlive && r.SceneObject.ActiveInHierarchy)
            {
                // Counted before the attempt, so failed rebuilds are included.
                RebuildCount++;
                try
                {
                    Rebuild(r);
                }
                catch (Exception e)
                {
                    // One faulty layout must not stop the others.
                    Logging.EngineLog.Exception(e);
                }
            }
        }

        _working.Clear();
    }

    public static void Rebuild(RectTransform root)
    {
        s_rebuilding++;
        try
        {
            // Widths must be final before heights are calculated, since a height can depend on the
            // width, as with the rows of a flexible grid.
            Calculate(root.SceneObject, horizontal: true);
            Control(root.SceneObject, horizontal: true);
            Calculate(root.SceneObject, horizontal: false);
            Control(root.SceneObject, horizontal: false);
        }
        finally
        {
            s_rebuilding--;
        }
    }

    private static void Calculate(SceneObject obj, bool horizontal)
    {
        if (!obj.ActiveInHierarchy || obj.Transform is not RectTransform)
        {
            return;
        }

        // Children go first because a group's totals are built from their sizes. Without an
        // enabled group the descent ends here, but the object's own elements are still calculated.
        if (HasEnabled<ILayoutGroup>(obj))
        {
            var children = obj._children;
            for (var i = 0; i < children.Count; i++)
            {
                Calculate(children[i], horizontal);
            }
        }

        var components = obj._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement e && components[i].IsActiveAndEnabled)
            {
                if (horizontal)
                {
                    e.CalculateLayoutInputHorizontal();
                }
                else
                {
                    e.CalculateLayoutInputVertical();
                }
            }
        }
    }

    private static void Control(SceneObject obj, bool horizontal)
    {
        if (!obj.ActiveInHierarchy || obj.Transform is not RectTransform)
        {
            return;
        }

        var components = obj._components;
        var any = false;
        // The first pass runs the self controllers and the second the rest, so a group places its
        // children in a rectangle that a size fitter on the same object has already resized.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayoutController c && components[i].IsActiveAndEnabled && (c is ILayoutSelfController) == (pass == 0))
                {
                    any = true;
                    if (horizontal)
                    {
                        c.SetLayoutHorizontal();
                    }
                    else
                    {
                        c.SetLayoutVertical();
                    }
                }
            }
        }

        // The descent ends at an object where no controller ran, so layouts further down are left
        // alone.
        if (!any)
        {
            return;
        }

        // Children come after their parent, whose controllers may just have set the sizes they
        // have to work in.
        var children = obj._children;
        for (var i = 0; i < children.Count; i++)
        {
            Control(children[i], horizontal);
        }
    }
}
