using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// A pooled tooltip bubble: text lines in a body that opens on one side of the target, and a tail pointing at it.
/// It hides (animated) on the next release of the pointer anywhere (not the one that opened it), and a body that
/// does not fit in its parent turns to the other side or is shifted back inside on the next frame.
/// </summary>
public sealed class UIBubble : UIElementAnimated
{
    /// <summary>The draw order of bubbles on the dialogs' layer (below every dialog).</summary>
    public const int BubbleSortingOrder = 50;

    /// <summary>The hidden line that lines are copied from.</summary>
    public TextLabel? textTemplate;

    /// <summary>The separator line.</summary>
    public SceneObject? line;

    /// <summary>The body (a vertical layout with a content-size fitter and a layout element).</summary>
    public RectTransform? layoutRect;

    /// <summary>The tail of up and down bubbles.</summary>
    public RectTransform? tailWide;

    /// <summary>The tail of left and right bubbles.</summary>
    public RectTransform? tailThin;

    [NonCloned] private ObjectPool<TextLabel>? textPool;
    [NonCloned] private BubbleSettings? settings;
    [NonCloned] private bool isRebuild;
    [NonCloned] private float? defaultMinHeight;
    [NonCloned] private long _shownFrame = -1;
    [NonCloned] private long _rebuildFrame = -1;
    [NonCloned] private Vector2 _direction = Vector2.UnitY;

    /// <summary>Raised when the bubble's object is disabled.</summary>
    public event Action? OnHide;

    /// <summary>The current settings.</summary>
    public BubbleSettings? Settings => settings;

    /// <summary>The side the body opens to now.</summary>
    public Vector2 Direction => _direction;

    /// <summary>Whether the overflow check waits for the next frame.</summary>
    public bool IsRebuildPending => isRebuild;

    private ObjectPool<TextLabel> TextPool => textPool ??= new ObjectPool<TextLabel>();

    /// <summary>Keeps the settings and plays the bubble sound.</summary>
    public void Set(BubbleSettings value)
    {
        ArgumentNullException.ThrowIfNull(value);
        UISounds.Play(UISounds.Bubble);
        settings = value;
        _direction = value.direction == Vector2.Zero ? Vector2.UnitY : value.direction;
    }

    /// <summary>Hides the text template and the separator and returns every line to the pool.</summary>
    public void ClearContent()
    {
        textTemplate?.SceneObject.SetActive(false);
        if (textTemplate != null)
        {
            TextPool.DeactivateAll(textTemplate);
        }

        line?.SetActive(false);
    }

    /// <summary>Adds a text line as the body's last child.</summary>
    public TextLabel? AddText(string? text)
    {
        if (textTemplate == null || layoutRect == null)
        {
            return null;
        }

        var label = TextPool.Get(textTemplate, layoutRect.SceneObject);
        label.SceneObject.SetAsLastSibling();
        label.SceneObject.SetActive(true);

        // A bubble given a width wraps its lines to it; one without keeps each line whole and grows to fit.
        label.WordWrap = settings is { width: > 0f };
        label.Text = text ?? string.Empty;
        return label;
    }

    /// <summary>Shows the separator as the body's last child.</summary>
    public void AddLine()
    {
        if (line == null)
        {
            return;
        }

        line.SetAsLastSibling();
        line.SetActive(true);
    }

    /// <summary>Applies position, direction, width and minimum height, and schedules the overflow check.</summary>
    public UIBubble Rebuild()
    {
        if (settings == null || layoutRect == null)
        {
            return this;
        }

        ApplyPosition();
        ApplyDirection();
        ApplyWidth();
        ApplyMinHeight();
        if (layoutRect.GetComponent<HorizontalOrVerticalLayoutGroup>() is { } group)
        {
            group.Spacing = settings.elementSpacing;
        }

        isRebuild = true;
        _rebuildFrame = Time.FrameCount;
        return this;
    }

    /// <inheritdoc />
    public override void Show()
    {
        _shownFrame = Time.FrameCount;
        ApplySorting(BubbleSortingOrder);
        OwnCanvas.SortingLayerName = UIDialog.DefaultSortingLayer;
        base.Show();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var input = GameHost.Current?.Input;
        if (IsShown && input is { PrimaryUp: true } && Time.FrameCount != _shownFrame)
        {
            Hide();
        }

        // Checked on the frame after the rebuild, also when the caller updated earlier in the same frame.
        if (isRebuild && Time.FrameCount != _rebuildFrame)
        {
            isRebuild = false;
            CheckOverflow();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        OnHide?.Invoke();
        base.OnDisable();
    }

    private void ApplyPosition()
    {
        var target = settings!.target.BubbleTargetPosition;
        Transform.Position = new Vector3(target, Transform.Position.Z);
        RectTransform.AnchoredPosition += settings.offset;
    }

    private void ApplyDirection()
    {
        var body = layoutRect!;
        var horizontal = _direction.X != 0f;
        tailThin?.SceneObject.SetActive(horizontal);
        tailWide?.SceneObject.SetActive(!horizontal);
        var length = horizontal ? (tailThin?.Rect.Width ?? 5f) - 5f : (tailWide?.Rect.Height ?? 5f) - 5f;

        Vector2 pivot, offset;
        TextAnchor alignment;
        float rotation;
        if (_direction.Y > 0f)
        {
            (pivot, offset, alignment, rotation) = (new Vector2(0.5f, 0f), new Vector2(0f, length), TextAnchor.LowerCenter, 180f);
        }
        else if (_direction.X > 0f)
        {
            (pivot, offset, alignment, rotation) = (new Vector2(0f, 0.5f), new Vector2(length, 0f), TextAnchor.MiddleRight, 0f);
        }
        else if (_direction.X < 0f)
        {
            (pivot, offset, alignment, rotation) = (new Vector2(1f, 0.5f), new Vector2(-length, 0f), TextAnchor.MiddleLeft, 180f);
        }
        else
        {
            (pivot, offset, alignment, rotation) = (new Vector2(0.5f, 1f), new Vector2(0f, -length), TextAnchor.UpperCenter, 0f);
        }

        body.Pivot = pivot;
        body.AnchoredPosition = offset;
        if (body.GetComponent<LayoutGroup>() is { } group)
        {
            group.ChildAlignment = alignment;
        }

        var tail = horizontal ? tailThin : tailWide;
        if (tail != null)
        {
            tail.LocalEulerAngles = new Vector3(0f, 0f, rotation);
        }
    }

    private void ApplyWidth()
    {
        var body = layoutRect!;
        var fitter = body.GetComponent<ContentSizeFitter>();
        if (settings!.width == 0f)
        {
            if (fitter != null)
            {
                fitter.HorizontalFit = FitMode.PreferredSize;
            }

            return;
        }

        if (fitter != null)
        {
            fitter.HorizontalFit = FitMode.Unconstrained;
        }

        body.SetSizeWithCurrentAnchors(RectAxis.Horizontal, settings.width);
    }

    private void ApplyMinHeight()
    {
        if (layoutRect!.GetComponent<LayoutElement>() is not { } element)
        {
            return;
        }

        if (MathF.Abs(settings!.minHeight) > 1e-5f)
        {
            defaultMinHeight ??= element.MinHeight;
            element.MinHeight = settings.minHeight;
        }
        else if (defaultMinHeight is { } recorded)
        {
            element.MinHeight = recorded;
        }
    }

    /// <summary>How far the body passes its parent's edges, in the parent's space (positive past the maximum edge).</summary>
    public Vector2 GetOverflow()
    {
        if (layoutRect == null || RectTransform.ParentRect is not { } parent)
        {
            return Vector2.Zero;
        }

        // In the parent's space without the bubble's own scale, so a running pop does not change the answer.
        var body = layoutRect.Rect;
        var origin = new Vector2(RectTransform.LocalPosition.X, RectTransform.LocalPosition.Y) + layoutRect.AnchoredPosition;
        var min = origin + new Vector2(body.X, body.Y);
        var max = min + new Vector2(body.Width, body.Height);
        var bounds = parent.Rect;
        return new Vector2(Axis(min.X, max.X, bounds.X, bounds.XMax), Axis(min.Y, max.Y, bounds.Y, bounds.YMax));
    }

    private static float Axis(float min, float max, float lower, float upper) =>
        max > upper ? max - upper : min < lower ? min - lower : 0f;

    private void CheckOverflow()
    {
        if (layoutRect == null || settings == null)
        {
            return;
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(layoutRect);
        var overflow = GetOverflow();
        if (overflow == Vector2.Zero)
        {
            return;
        }

        var turned = Vector2.Zero;
        if (overflow.X != 0f && MathF.Sign(overflow.X) == SignOf(_direction.X))
        {
            turned.X = -_direction.X;
        }

        if (overflow.Y != 0f && MathF.Sign(overflow.Y) == SignOf(_direction.Y))
        {
            turned.Y = -_direction.Y;
        }

        if (turned != Vector2.Zero)
        {
            _direction = turned;
            Rebuild();
            return;
        }

        layoutRect.AnchoredPosition -= overflow;
    }

    private static int SignOf(float component) => component < 0f ? -1 : 1;
}
