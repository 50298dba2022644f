using System.Collections;
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Scrolling a list so that an element shows, and sizing content at once.</summary>
public static class ScrollViewExtensions
{
    /// <summary>A rectangle's world corners in another rectangle's space (position: bottom-left).</summary>
    public static Rect GetRelativeRect(this RectTransform rectangle, RectTransform relativeTo)
    {
        ArgumentNullException.ThrowIfNull(rectangle);
        ArgumentNullException.ThrowIfNull(relativeTo);
        Span<Vector3> c = stackalloc Vector3[4];
        rectangle.GetWorldCorners(c);
        for (var i = 0; i < 4; i++)
        {
            c[i] = relativeTo.InverseTransformPoint(c[i]);
        }

        return new Rect(c[0].X, c[0].Y, c[2].X - c[1].X, c[2].Y - c[3].Y);
    }

    /// <summary>The content is wider or taller than the viewport.</summary>
    public static bool IsScrollRequired(this ScrollRect scrollView)
    {
        ArgumentNullException.ThrowIfNull(scrollView);
        if (scrollView.Content is not { } content)
        {
            return false;
        }

        var view = scrollView.ViewRect.Rect;
        var size = content.Rect;
        return size.Width > view.Width || size.Height > view.Height;
    }

    /// <summary>
    /// The content's local position that shows the element centred (one taller than the viewport from its top, so its
    /// heading shows), or as near as the content's edges allow.
    /// </summary>
    public static Vector2 GetContentPositionToFitElement(this ScrollRect scrollView, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(scrollView);
        ArgumentNullException.ThrowIfNull(element);
        var content = scrollView.Content ?? throw new InvalidOperationException("The scroll view has no content.");
        var viewport = scrollView.ViewRect;
        var viewRect = viewport.GetRelativeRect(viewport);
        var contentRect = content.GetRelativeRect(viewport);
        var elementRect = element.GetRelativeRect(viewport);
        var offset = contentRect.Center - elementRect.Center;
        if (elementRect.Height > viewRect.Height)
        {
            offset.Y += (viewRect.Height - elementRect.Height) / 2f;
        }

        var limit = (contentRect.Size - viewRect.Size) / 2f;
        limit = Vector2.Max(limit, Vector2.Zero);
        offset = Vector2.Clamp(offset, -limit, limit);
        var local = new Vector2(content.LocalPosition.X, content.LocalPosition.Y);
        return viewRect.Center + offset + (local - contentRect.Center);
    }

    /// <summary>Moves the content there at once (when scrolling is required) and stops the scroll view's motion.</summary>
    public static void JumpToElement(this ScrollRect scrollView, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(scrollView);
        if (!scrollView.IsScrollRequired() || scrollView.Content is not { } content)
        {
            return;
        }

        var target = scrollView.GetContentPositionToFitElement(element);
        content.LocalPosition = new Vector3(target, content.LocalPosition.Z);
        scrollView.StopMovement();
    }

    /// <summary>Glides the content there over a time (through the curve, by default ease-in-out).</summary>
    public static IEnumerator MoveToElement(this ScrollRect scrollView, RectTransform element, float seconds, AnimationCurve? curve = null)
    {
        ArgumentNullException.ThrowIfNull(scrollView);
        scrollView.StopMovement();
        if (!scrollView.IsScrollRequired() || scrollView.Content is not { } content)
        {
            yield break;
        }

        var start = new Vector2(content.LocalPosition.X, content.LocalPosition.Y);
        var target = scrollView.GetContentPositionToFitElement(element);
        var ease = curve ?? AnimationCurve.EaseInOut();
        yield return new Sq_Tween(seconds, p =>
        {
            var at = Vector2.Lerp(start, target, ease.Evaluate(p));
            content.LocalPosition = new Vector3(at, content.LocalPosition.Z);
        }, false);
    }

    /// <summary>Lets a content-size fitter size its rectangle now (vertically, then horizontally) and rebuilds the layout.</summary>
    public static void UpdateSize(this ContentSizeFitter contentSizeFitter)
    {
        ArgumentNullException.ThrowIfNull(contentSizeFitter);
        contentSizeFitter.Enabled = false;
        contentSizeFitter.SetLayoutVertical();
        contentSizeFitter.SetLayoutHorizontal();
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)contentSizeFitter.Transform);
        contentSizeFitter.Enabled = true;
    }
}
