using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The press feel of a button: the target shrinks a little while held and springs back on release. With press or
/// click tweens set on the template those play instead (aimed at the target); the click tween plays on a click only,
/// a release on the button, never on a release off it.
/// </summary>
public sealed class UIButtonAnimator : Component
{
    private const float PressedScale = 0.92f;
    private const float Speed = 18f;

    /// <summary>What moves; by default the parent of this object.</summary>
    public Transform? targetTransform;

    /// <summary>Played forward on press and backward on release.</summary>
    public VexoTweener? pressTweener;

    /// <summary>Played once on a click.</summary>
    public VexoTweener? clickTweener;

    /// <summary>The button watched; by default the one on or above this object.</summary>
    public Selectable? _button;

    [NonCloned] private bool _pressed;
    [NonCloned] private float _amount;
    [NonCloned] private Vector3 _baseScale = Vector3.One;
    [NonCloned] private bool _ready;
    [NonCloned] private Button? _clicked;
    [NonCloned] private Action? _onClick;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        targetTransform ??= Transform.Parent ?? Transform;
        _button ??= SceneObject.GetComponentInParent<Selectable>(includeInactive: true);
        if (!_ready)
        {
            _ready = true;
            _baseScale = targetTransform.LocalScale;
        }

        _pressed = false;
        _amount = 0f;
        targetTransform.LocalScale = _baseScale;
        if (_button is Button button)
        {
            _onClick ??= OnClick;
            _clicked = button;
            button.OnClick.AddListener(_onClick);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_clicked != null && _onClick != null)
        {
            _clicked.OnClick.RemoveListener(_onClick);
            _clicked = null;
        }
    }

    /// <summary>A click: the press tween goes off and the click tween plays once on the target, then goes off.</summary>
    private void OnClick()
    {
        if (clickTweener == null || targetTransform == null)
        {
            return;
        }

        if (pressTweener != null)
        {
            pressTweener.SetProgress(0f);
            pressTweener.Enabled = false;
        }

        _pressed = false;
        var click = clickTweener;
        click.Target = targetTransform.SceneObject;
        click.Play(true, 0f);
        click.SetOnFinish(_ => click.Enabled = false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_button == null || targetTransform == null)
        {
            return;
        }

        var pressed = _button.CurrentState == SelectionState.Pressed;
        if (pressed != _pressed)
        {
            _pressed = pressed;
            if (pressTweener != null)
            {
                pressTweener.Target = targetTransform.SceneObject;
                if (pressed)
                {
                    pressTweener.Play(true, 0f);
                }
                else
                {
                    pressTweener.PlayReverse(true, 1f);
                }
            }
        }

        if (pressTweener != null)
        {
            return;
        }

        var goal = _pressed ? 1f : 0f;
        if (_amount == goal)
        {
            return;
        }

        _amount = MathF.Abs(goal - _amount) < 0.01f ? goal : _amount + (goal - _amount) * Math.Min(1f, Speed * Time.UnscaledDeltaTime);
        targetTransform.LocalScale = _baseScale * (1f + (PressedScale - 1f) * _amount);
    }
}
