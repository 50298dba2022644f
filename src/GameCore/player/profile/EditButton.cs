using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>A round edit button: lit and pressable when active, greyed and silent when not.</summary>
public sealed class EditButton : Component
{
    /// <summary>The button's back.</summary>
    public Image? back;

    /// <summary>The pencil.</summary>
    public Image? ico;

#pragma warning disable CS1591 // The four looks say what they are.
    public Sprite? activeBack;
    public Sprite? deactivatedBack;
    public Sprite? activeIco;
    public Sprite? deactivatedIco;
#pragma warning restore CS1591

    [NonCloned] private Action? _pressAction;
    [NonCloned] private bool _interactable;

    /// <summary>Whether a press does anything; setting it changes the look too.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (back != null)
            {
                back.Sprite = value ? activeBack : deactivatedBack;
            }

            if (ico != null)
            {
                ico.Sprite = value ? activeIco : deactivatedIco;
            }
        }
    }

    /// <summary>Sets whether it is active and what a press does.</summary>
    public void Set(bool isActive, Action? action)
    {
        _pressAction = action;
        Interactable = isActive;
    }

    /// <summary>The press: nothing when not interactable, else the click and the action.</summary>
    public void OnPress()
    {
        if (!_interactable)
        {
            return;
        }

        UISounds.Play(UISounds.Click);
        _pressAction?.Invoke();
    }
}
