using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The village bonus line of the pre-battle screens: the coin bonus the player's houses give, with an info button
/// whose bubble tells how many stars earn it.
/// </summary>
public sealed class UIBattleLobby_VillageBonus : Component
{
    /// <summary>The bonus line.</summary>
    public TextLabel? bonusText;

    /// <summary>The colour of the bonus number.</summary>
    public Color valueColor = new(0.2f, 0.62f, 0.12f);

    /// <summary>The bubble's text: the caption, the star and the player's stars.</summary>
    public static string InfoText() =>
        string.Format(CultureInfo.CurrentCulture, "<size=48>{0} {1}{2}", TextLocalizer.Get("Bubbles/Common.For"), BBCodes.Stars,
            StringTools.GroupedNumber(GameUser.Items["stars"].Value));

    /// <inheritdoc />
    protected override void OnEnable() => Refresh();

    /// <summary>Writes the bonus line from the player record.</summary>
    public void Refresh()
    {
        if (bonusText != null)
        {
            bonusText.Text = TextLocalizer.Get("Common.Battle.Bonus", ("color", valueColor.ToBBCodeString()), ("bonus", GameUser.Data?.BonusForBuildings ?? 0));
        }
    }

    /// <summary>The info button: a bubble to the right of the pressed button.</summary>
    public void OnInfo()
    {
        var pressed = EventSystem.Current?.Selected ?? SceneObject;
        var target = pressed.Transform is RectTransform rect
            ? (IBubbleTarget)new RectTransformBubbleTarget(rect)
            : new CoordinateBubbleTarget(new Vector2(pressed.Transform.Position.X, pressed.Transform.Position.Y));
        Bubble.Set(new BubbleSettings(target) { direction = new Vector2(1f, 0f), offset = new Vector2(40f, 0f), text = InfoText() });
    }
}
