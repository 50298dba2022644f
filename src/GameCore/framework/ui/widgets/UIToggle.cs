using GameCore.Vexo;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>An on/off switch: a tap flips it; its tween shows the position (animated or at once).</summary>
public sealed class UIToggle : Component, IPointerClickHandler
{
    /// <summary>How a change is applied.</summary>
    public readonly record struct Settings(bool withEvent, bool animated);

    /// <summary>Shows the switch's position (progress 1 is on).</summary>
    public VexoTweener? tweener;

    /// <summary>Raised with the new value when a change asks for it.</summary>
    public event Action<bool>? onChange;

    /// <summary>The current value.</summary>
    public bool Value { get; private set; }

    /// <summary>Sets the value with the event and the animation.</summary>
    public void Set(bool value) => Set(value, new Settings(true, true));

    /// <summary>Sets the value without the event and without animation.</summary>
    public void SetBase(bool value) => Set(value, new Settings(false, false));

    /// <summary>Sets the value as the settings say.</summary>
    public void Set(bool value, Settings settings)
    {
        Value = value;
        if (settings.withEvent)
        {
            onChange?.Invoke(value);
        }

        if (tweener == null)
        {
            return;
        }

        if (settings.animated)
        {
            if (value)
            {
                tweener.Play(false, tweener.Progress);
            }
            else
            {
                tweener.PlayReverse(false, tweener.Progress);
            }
        }
        else
        {
            tweener.Stop();
            tweener.SetProgress(value ? 1f : 0f);
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => Set(!Value);
}
