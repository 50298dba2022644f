using System.Globalization;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// A tool panel row for one item kind: sets the typed amount on the server, or the kind's maximum (which the
/// field then shows). The enclosing panel sends it and counts the header.
/// </summary>
public sealed class UIAdminMain_CountableGetter : Component
{
    /// <summary>The record key of the item kind.</summary>
    public string itemType = Item.STARS;

    /// <summary>The field the amount is typed in.</summary>
    public InputField? input;

    private long _maxValue = AdminInputs.MaxCount;

    [NonCloned] private UIAdminMain? _main;

    /// <summary>The largest amount, held to 0 .. <see cref="AdminInputs.MaxCount"/> (the server refuses more).</summary>
    public long MaxValue
    {
        get => _maxValue;
        set => _maxValue = Math.Clamp(value, 0L, AdminInputs.MaxCount);
    }

    /// <summary>Sends the typed amount (a whole number from 0 to the maximum); other text sends nothing.</summary>
    public void OnSet()
    {
        var main = Main;
        var value = AdminInputs.Whole(input?.Text, 0);
        if (value == null || value > MaxValue)
        {
            main?.SayExpectedCount(MaxValue);
            return;
        }

        _ = main?.UpdateValue(itemType, (double)value.Value);
    }

    /// <summary>Shows the maximum in the field and sends it.</summary>
    public void OnSetMax()
    {
        if (input != null)
        {
            input.Text = MaxValue.ToString(CultureInfo.InvariantCulture);
        }

        _ = Main?.UpdateValue(itemType, MaxValue);
    }

    private UIAdminMain? Main => _main.Live() ?? (_main = SceneObject.GetComponentInParent<UIAdminMain>(includeInactive: true));
}
