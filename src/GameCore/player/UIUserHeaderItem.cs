using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>
/// One counter of the user header (or its avatar place): the value it shows (a view of the inventory, not a
/// binding) and the point that reward flights aim at.
/// </summary>
public sealed class UIUserHeaderItem : Component, IHeaderCounter
{
    /// <summary>Where reward flights land.</summary>
    public SceneObject? target;

    /// <summary>The amount's text, or none.</summary>
    public TextLabel? text;

    /// <summary>Which header item this is.</summary>
    public UserHeaderItemType _type;

    [NonCloned] private long _value;
    [NonCloned] private bool _written;
    [NonCloned] private Action? _onLanguage;

    /// <summary>Which header item this is.</summary>
    public UserHeaderItemType Type => _type;

    /// <summary>The value shown; setting it writes the text with grouped thousands.</summary>
    public long Value
    {
        get => _value;
        set
        {
            if (_written && value == _value)
            {
                return;
            }

            _value = value;
            _written = true;
            if (text != null)
            {
                text.Text = HeaderNumbers.Grouped(value);
            }
        }
    }

    /// <inheritdoc />
    public long ShownValue
    {
        get => Value;
        set => Value = value;
    }

    /// <inheritdoc />
    public SceneObject? FlyTarget => target.Live() ?? SceneObject;

    /// <inheritdoc />
    protected override void OnEnable() => TextLocalizer.OnChangeLanguage += _onLanguage ??= Rewrite;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_onLanguage != null)
        {
            TextLocalizer.OnChangeLanguage -= _onLanguage;
        }
    }

    // The thousands are grouped the language's way: a switch rewrites the amount shown.
    private void Rewrite()
    {
        if (_written && text != null)
        {
            text.Text = HeaderNumbers.Grouped(_value);
        }
    }
}
