using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Maths;

namespace GameCore;

/// <summary>One row of the revenge list: the player's avatar, name and stars, and the row's button.</summary>
public sealed class UIAttackUserList_Item : Component
{
    /// <summary>The player's avatar.</summary>
    public UIAvatar? avatar;

    /// <summary>The player's name (their own text, shown as text).</summary>
    public TextLabel? nameText;

    /// <summary>The player's stars.</summary>
    public TextLabel? starsText;

    /// <summary>The row's button.</summary>
    public UIBaseButton? button;

    /// <summary>The row's player.</summary>
    [NonCloned] public UserData? userData;

    /// <summary>Shows a player: avatar, name (escaped) and stars with thousands separators.</summary>
    public void Set(UserData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        userData = data;
        avatar?.Set(UserDisplay.AvatarPathOf(data), CleanCode.CleanAlways);
        if (nameText != null)
        {
            nameText.Text = Quillmere.Engine.Text.RichText.Escape(UserDisplay.DisplayName(data));
        }

        if (starsText != null)
        {
            var stars = data.itemPack?.Get(Item.STARS).Value ?? 0;
            starsText.Text = BBCodes.Stars + " " + StringTools.GroupedNumber(stars);
        }
    }

    public void SetButtonView(ButtonViewPreset preset) => button?.SetView(preset);

    public void SetButtonText(string text) => button?.SetText(text);

    public void SetButtonAction(Action action) => button?.SetAction(action);

    public void SetButtonColor(Color color) => button?.SetColor(color);
}
