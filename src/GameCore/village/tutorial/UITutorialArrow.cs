using System.Collections;
using System.Numerics;
using Quillmere.Engine.Maths;
using GameCore.Vexo;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The arrow that points at a control from one of its sides and follows it: hidden while the control's element is
/// hidden or animating, shown again once it is shown and still. Its tween's progress 0 is shown, 1 hidden. It
/// follows a changed safe area while enabled and forgets its target when disabled.
/// </summary>
public sealed class UITutorialArrow : UIElementAnimated
{
    /// <summary>Shows (progress 0) and hides (1) the arrow.</summary>
    public VexoTweener? _tween;

    [NonCloned] private Routine? _following;

    /// <summary>The control pointed at; none while idle.</summary>
    public RectTransform? Target { get; set; }

    /// <summary>The side of the target the arrow stands at.</summary>
    public ArrowPosition CurrentArrowPosition { get; set; }

    /// <summary>Extra distance from that side.</summary>
    public Vector2 CurrentOffset { get; set; }

    /// <summary>True while the arrow stands shown at its target.</summary>
    public bool IsPointing { get; private set; }

    /// <summary>The direction from a target's centre to the side the arrow stands at.</summary>
    public static Vector2 GetOffsetDirectionVector(ArrowPosition arrowPosition) => arrowPosition switch
    {
        ArrowPosition.Left => new Vector2(-1f, 0f),
        ArrowPosition.Right => new Vector2(1f, 0f),
        ArrowPosition.Center => Vector2.Zero,
        ArrowPosition.Top => new Vector2(0f, 1f),
        ArrowPosition.Bottom => new Vector2(0f, -1f),
        _ => throw new NotImplementedException($"No arrow side {arrowPosition}."),
    };

    /// <summary>The arrow's turn about the screen axis at a side, in degrees (the drawing points right).</summary>
    public static float GetArrowRotation(ArrowPosition arrowPosition) => arrowPosition switch
    {
        ArrowPosition.Left or ArrowPosition.Center => 0f,
        ArrowPosition.Right => 180f,
        ArrowPosition.Top => -90f,
        ArrowPosition.Bottom => 90f,
        _ => throw new NotImplementedException($"No arrow side {arrowPosition}."),
    };

    /// <summary>Points at a control from a side and starts following it (a draw order above 0 is the arrow's own).</summary>
    public void PointAt(RectTransform target, ArrowPosition arrowPosition, Vector2 offset, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        CurrentArrowPosition = arrowPosition;
        CurrentOffset = offset;
        if (!SceneObject.ActiveInHierarchy)
        {
            SetActive(true);
        }

        StopRoutine(_following);
        _following = StartRoutine(AppearAndHideWithTargetObject(target, sortingOrder));
    }

    /// <summary>Places the arrow at a side of the target, in the UI root's space, and turns it to point at it.</summary>
    public void SetPosition(RectTransform target, ArrowPosition arrowPosition, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(target);
        var root = UIManager.Transform;
        var centre = target.TransformPoint(new Vector3(target.Rect.Center, 0f));
        var local = root != null ? root.InverseTransformPoint(centre) : centre;
        var half = target.Rect.Size * 0.5f * Scale(target, root);
        var place = new Vector2(local.X, local.Y) + (GetOffsetDirectionVector(arrowPosition) * half) + offset;
        if (root != null && Transform.Parent != root)
        {
            var world = root.TransformPoint(new Vector3(place, 0f));
            var inParent = Transform.Parent != null ? Transform.Parent.InverseTransformPoint(world) : world;
            Transform.LocalPosition = new Vector3(inParent.X, inParent.Y, 0f);
        }
        else
        {
            Transform.LocalPosition = new Vector3(place, 0f);
        }

        Transform.LocalEulerAngles = new Vector3(0f, 0f, GetArrowRotation(arrowPosition));
    }

    /// <summary>Places the arrow again at its target (the safe area changed).</summary>
    public void RecalculatePosition(Rect safeArea)
    {
        if (Target is { IsAlive: true } target)
        {
            SetPosition(target, CurrentArrowPosition, CurrentOffset);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        ScreenManager.OnSafeAreaUpdate += RecalculatePosition;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        ScreenManager.OnSafeAreaUpdate -= RecalculatePosition;
        StopRoutine(_following);
        _following = null;
        Target = null;
        IsPointing = false;
        base.OnDisable();
    }

    private IEnumerator AppearAndHideWithTargetObject(RectTransform target, int sortingOrder)
    {
        IsPointing = false;
        _tween?.SetProgress(1f);
        while (target.IsAlive && !target.SceneObject.ActiveInHierarchy)
        {
            yield return null;
        }

        // A target outside every UI element (a build light over the village view) is seen while its object is active.
        var element = target.SceneObject.GetComponentInParent<UIElement>(includeInactive: true);
        while (target.IsAlive && (element == null || element.IsAlive))
        {
            while (target.IsAlive && !IsSeen(target, element))
            {
                yield return null;
            }

            if (!target.IsAlive)
            {
                break;
            }

            SetPosition(target, CurrentArrowPosition, CurrentOffset);
            OwnCanvas.OverrideSorting = true;
            OwnCanvas.SortingOrder = sortingOrder > 0 ? sortingOrder : (element?.SortingOrder ?? DrawOrderOf(target)) + 1;

            if (_tween != null && _tween.Progress > 0f)
            {
                _tween.PlayReverse(true, 1f);
            }

            IsPointing = true;
            while (target.IsAlive && IsSeen(target, element))
            {
                yield return null;
            }

            IsPointing = false;
            _tween?.Play(true, 0f);
        }
    }

    // The draw order a target outside every element is drawn at: that of the canvas that sorts it (the village's).
    private static int DrawOrderOf(RectTransform target)
    {
        var order = 0;
        for (var o = target.SceneObject; o != null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                order = canvas.SortingOrder;
                if (canvas.OverrideSorting)
                {
                    break;
                }
            }
        }

        return order;
    }

    // Shown and not animating; for a target in no element, active in the scene.
    private static bool IsSeen(RectTransform target, UIElement? element) => element == null
        ? target.SceneObject.ActiveInHierarchy
        : element.IsAlive && element.IsShown && element is not UIElementAnimated { IsPlaying: true };

    // How many root units one unit of the target is (the target may sit under scaled parents).
    private static Vector2 Scale(RectTransform target, Transform? root)
    {
        if (root == null)
        {
            return Vector2.One;
        }

        var a = root.InverseTransformPoint(target.TransformPoint(Vector3.Zero));
        var b = root.InverseTransformPoint(target.TransformPoint(new Vector3(1f, 1f, 0f)));
        return new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
