using GameCore.Vexo;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>A two-state view whose tween plays to the new state (or jumps there with <see cref="Set"/>).</summary>
public sealed class UIToggleAnimated : Component
{
    /// <summary>Shows the state (progress 1 is true).</summary>
    public VexoTweener? tweener;

    private bool _value;

    /// <summary>The state; setting it plays the tween from where it is.</summary>
    public bool Value
    {
        get => _value;
        set
        {
            _value = value;
            if (tweener == null)
            {
                return;
            }

            if (value)
            {
                tweener.Play(false, tweener.Progress);
            }
            else
            {
                tweener.PlayReverse(false, tweener.Progress);
            }
        }
    }

    /// <summary>Sets the state at once.</summary>
    public void Set(bool state)
    {
        _value = state;
        if (tweener != null)
        {
            tweener.Stop();
            tweener.SetProgress(state ? 1f : 0f);
        }
    }
}
