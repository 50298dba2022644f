using System.Globalization;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>A number badge, shown only while its value is not 0.</summary>
public sealed class UIBadge : Component
{
    /// <summary>The number's label.</summary>
    public TextLabel? textValue;

    [NonCloned] private int _value;

    /// <summary>The number; 0 hides the badge.</summary>
    public int Value
    {
        get => _value;
        set
        {
            _value = value;
            SceneObject.SetActive(value != 0);
            if (textValue != null)
            {
                textValue.Text = value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}
