using System.Collections;
using System.Numerics;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// A horizontal or vertical layout whose children glide to their new places: a hidden twin layout beside the object
/// places stand-in rectangles, and each child moves from where it is to its stand-in's place over
/// <see cref="movingTime"/>.
/// </summary>
public sealed class LayoutGroupAnimated : Component
{
    /// <summary>The glide's time in seconds.</summary>
    public float movingTime = 0.5f;

    /// <summary>The glide's progress curve.</summary>
    public AnimationCurve movingCurve = AnimationCurve.EaseInOut();

    /// <summary>
    /// These references belong to one instance: a copy starts with none, so its OnEnable builds a
    /// twin of its own instead of sharing this one.
    /// </summary>
    [NonCloned] private RectTransform? layoutRoot;
    [NonCloned] private RectTransform? _elementTemplate;
    [NonCloned] private ObjectPool<RectTransform>? _pool;
    [NonCloned] private Routine? _adjustment;
    // Not copied with the object: a copy makes its own list on first use.
    [NonCloned] private List<(RectTransform Child, Vector3 Start)>? _movingList;

    private List<(RectTransform Child, Vector3 Start)> _moving => _movingList ??= [];

    /// <summary>The twin layout (made on the first set-up).</summary>
    public RectTransform? LayoutRoot => layoutRoot;

    /// <summary>An adjustment runs.</summary>
    public bool IsAdjusting => _adjustment is { IsDone: false };

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var own = GetComponent<HorizontalOrVerticalLayoutGroup>();
        var rect = (RectTransform)Transform;
        if (layoutRoot == null && own != null && SceneObject.Parent != null)
        {
            var root = UIObjects.Create("LayoutGroupAnimated_Root", SceneObject.Parent).Rect();
            // With the same parent and the same placement, a local position under the twin can be
            // used unchanged for a child of this object.
            CopyPlacement(rect, root);
            HorizontalOrVerticalLayoutGroup twin = own is HorizontalLayoutGroup
                ? root.SceneObject.AddComponent<HorizontalLayoutGroup>()
                : root.SceneObject.AddComponent<VerticalLayoutGroup>();
            twin.Padding = new RectOffset(own.Padding.Left, own.Padding.Right, own.Padding.Top, own.Padding.Bottom);
            twin.ChildAlignment = own.ChildAlignment;
            twin.Spacing = own.Spacing;
            twin.ChildForceExpandWidth = own.ChildForceExpandWidth;
            twin.ChildForceExpandHeight = own.ChildForceExpandHeight;
            twin.ReverseArrangement = own.ReverseArrangement;
            twin.ChildControlWidth = false;
            twin.ChildControlHeight = false;
            layoutRoot = root;
            // Left enabled, the real layout would set the children's positions itself and work
            // against the glide.
            own.Enabled = false;

            var element = UIObjects.Create("element", root.SceneObject);
            // The template stays inactive under the twin, so it takes no slot and Adjust skips it
            // when pairing.
            element.SetActive(false);
            _elementTemplate = element.Rect();
            _pool = new ObjectPool<RectTransform>();
        }

        if (_pool != null && _elementTemplate != null)
        {
            _pool.DeactivateAll(_elementTemplate);
        }
    }

    /// <summary>Glides the children to the places the layout gives them (a running glide is replaced).</summary>
    public void Play()
    {
        StopRoutine(_adjustment);
        // Adjust records the children's present positions, so a glide replaced halfway continues
        // from there without a jump back.
        _adjustment = StartRoutine(Adjust());
    }

    /// <summary>Places the children by the object's own layout at once.</summary>
    public void AdjustImmediately()
    {
        if (GetComponent<HorizontalOrVerticalLayoutGroup>() is not { } own)
        {
            return;
        }

        // The real layout is enabled just for this forced rebuild, then switched off again so that
        // it cannot disturb later glides.
        own.Enabled = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)Transform);
        own.Enabled = false;
    }

    private static void CopyPlacement(RectTransform from, RectTransform to)
    {
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.SizeDelta = from.SizeDelta;
        to.Pivot = from.Pivot;
        to.LocalScale = from.LocalScale;
        // Set last, so that the changes to anchors, size and pivot above cannot leave the position
        // shifted.
        to.LocalPosition = from.LocalPosition;
    }

    private IEnumerator Adjust()
    {
        if (layoutRoot == null || _pool == null || _elementTemplate == null)
        {
            yield break;
        }

        _pool.DeactivateAll(_elementTemplate);
        _moving.Clear();
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            var child = SceneObject.GetChild(i);
            if (!child.ActiveSelf || child.Transform is not RectTransform rect)
            {
                continue;
            }

            _moving.Add((rect, rect.LocalPosition));
            var stand = _pool.Get(_elementTemplate, layoutRoot.SceneObject);
            stand.SceneObject.SetAsLastSibling();
            CopyPlacement(rect, stand);
            stand.SceneObject.SetActive(true);
        }

        yield return null;
        LayoutRebuilder.ForceRebuildLayoutImmediate(layoutRoot);
        var left = movingTime;
        while (true)
        {
            left -= Time.DeltaTime;
            // With a movingTime of 0.5 and 0.4 left, t is 0.2; a time of zero or less gives 1,
            // which avoids the division and finishes in one step.
            var t = movingTime > 0f ? Math.Clamp(1f - left / movingTime, 0f, 1f) : 1f;
            var k = movingCurve.Evaluate(t);
            var index = 0;
            for (var i = 0; i < layoutRoot.SceneObject.ChildCount && index < _moving.Count; i++)
            {
                var stand = layoutRoot.SceneObject.GetChild(i);
                if (!stand.ActiveSelf)
                {
                    continue;
                }

                var (child, start) = _moving[index++];
                // The last step takes the exact place, even if the curve does not end at 1.
                child.LocalPosition = t >= 1f ? stand.Transform.LocalPosition : Vector3.Lerp(start, stand.Transform.LocalPosition, k);
            }

            if (t >= 1f)
            {
                yield break;
            }

            yield return null;
        }
    }
}
