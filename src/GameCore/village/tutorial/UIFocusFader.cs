using System.Collections;
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Darkens the screen and opens a soft round hole over the one control the player should press: taps pass only
/// through the button over the hole (the darkness takes every other tap). The hole opens once the control's element
/// is shown and done animating; its tweener's "Width" and "Height" tracks size it.
/// </summary>
public sealed class UIFocusFader : UIElementAnimated
{
    /// <summary>The darkness (a square twice the canvas's larger side, drawn outside the hole).</summary>
    public Image? background;

    /// <summary>The hole (a mask; the darkness is cut where it lies).</summary>
    public RectTransform? hole;

    /// <summary>The button over the hole.</summary>
    public UIDelegateButton? button;

    /// <summary>Opens the hole (progress 1 open).</summary>
    public VexoTweener? tweener;

    /// <summary>What the hole opens over.</summary>
    public Transform? target;

    /// <summary>The hole's size.</summary>
    public Vector2 holeSize;

    /// <summary>Where the hole stands from the target's centre.</summary>
    public Vector2 offset;

    /// <summary>Opens the hole each time the fader is enabled.</summary>
    public bool showFocusOnEnable;

    [NonCloned] private Routine? _show;

    /// <summary>True once the hole stands open over its target.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Stores the focus and the click action (none: a tap on the hole closes the top state), hole closed.</summary>
    public void Set(Transform? target, Vector2 holeSize, Vector2 offset, Action? clickAction, bool showFocusOnEnable)
    {
        this.target = target;
        this.holeSize = holeSize;
        this.offset = offset;
        this.showFocusOnEnable = showFocusOnEnable;
        IsFocused = false;
        tweener?.SetProgress(0f);
        if (button != null)
        {
            button.SceneObject.SetActive(false);
            button.Clear();
            button.PointerClick = clickAction ?? UIManager.CloseTopState;
        }
    }

    /// <summary>Opens the hole over the stored target.</summary>
    public void ShowFocusOnCurrentTarget() => StartShow();

    /// <summary>Moves the focus to another target, opening there at once when the fader is shown.</summary>
    public void Retarget(Transform? target, Vector2 holeSize, Vector2 offset, Action? clickAction)
    {
        Set(target, holeSize, offset, clickAction, true);
        if (SceneObject.ActiveInHierarchy)
        {
            StartShow();
        }
    }

    /// <summary>Adds an action to the hole's taps.</summary>
    public void AddPointerClickHandler(Action action)
    {
        if (button != null)
        {
            button.PointerClick += action;
        }
    }

    /// <summary>Adds an action to the hole's presses.</summary>
    public void AddPointerDownHandler(Action action)
    {
        if (button != null)
        {
            button.PointerDown += action;
        }
    }

    /// <summary>Adds an action to the hole's releases.</summary>
    public void AddPointerUpHandler(Action action)
    {
        if (button != null)
        {
            button.PointerUp += action;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        var canvas = UIManager.CanvasRect?.Rect ?? default;
        var side = Math.Max(Math.Max(canvas.Width, canvas.Height), 1f) * 2f;
        if (background != null)
        {
            background.RectTransform.SizeDelta = new Vector2(side, side);
        }

        if (hole != null)
        {
            hole.AnchoredPosition = Vector2.Zero;
            CentreBackground();
        }

        if (showFocusOnEnable)
        {
            StartShow();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        tweener?.SetProgress(0f);
        IsFocused = false;
        base.OnDisable();
    }

    // A fader not shown yet opens the hole when it is.
    private void StartShow()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            showFocusOnEnable = true;
            return;
        }

        if (_show is { IsDone: false } running)
        {
            StopRoutine(running);
        }

        _show = StartRoutine(ShowRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        IsFocused = false;
        button?.SceneObject.SetActive(true);
        if (tweener != null && tweener.Progress >= 1f)
        {
            tweener.PlayReverse(true, 1f);
            while (tweener.Progress > 0f && tweener.IsPlaying)
            {
                yield return null;
            }
        }

        var element = target?.SceneObject.GetComponentInParent<UIElement>(includeInactive: true);
        while (element != null && element.IsAlive && (!element.IsShown || element is UIElementAnimated { IsPlaying: true }))
        {
            yield return null;
        }

        if (target == null || !target.IsAlive || hole == null)
        {
            yield break;
        }

        var local = LocalCentre(target) + offset;
        hole.AnchoredPosition = local;
        CentreBackground();
        if (button != null)
        {
            var rect = (RectTransform)button.Transform;
            rect.AnchoredPosition = local;
            rect.SizeDelta = holeSize;
        }

        if (tweener != null)
        {
            SetEnd(tweener.GetTween("Width"), holeSize.X);
            SetEnd(tweener.GetTween("Height"), holeSize.Y);
            tweener.Play(true, 0f);
        }

        IsFocused = true;
    }

    // The target's centre in the fader's own units (the fader stretches over the canvas, its pivot in the middle).
    private Vector2 LocalCentre(Transform of)
    {
        var world = of is RectTransform r ? r.TransformPoint(new Vector3(r.Rect.Center, 0f)) : of.Position;
        var local = RectTransform.InverseTransformPoint(world);
        var centre = RectTransform.Rect.Center;
        return new Vector2(local.X - centre.X, local.Y - centre.Y);
    }

    // The darkness stays on the screen's centre however the hole moves.
    private void CentreBackground()
    {
        if (background != null && hole != null)
        {
            background.RectTransform.AnchoredPosition = -hole.AnchoredPosition;
        }
    }

    private static void SetEnd(TweenData? track, float value)
    {
        if (track != null)
        {
            track.toFloat = value;
        }
    }
}
