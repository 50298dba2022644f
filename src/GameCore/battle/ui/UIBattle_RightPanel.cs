using System.Globalization;
using System.Text;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The right side of the battle screen: the settings button with its drop-down, the paid hint button and the round
/// chest, into which found rewards fly and whose tap shows what was won so far.
/// </summary>
public sealed partial class UIBattle_RightPanel : UIElementAnimated
{
    /// <summary>The hint button.</summary>
    public UIHintButton? hintButton;

    /// <summary>The chest; found rewards fly to it.</summary>
    public Transform? chest;

    /// <summary>The bubble with the chest's items.</summary>
    public UIBattleChestBubble? bubble;

    /// <summary>The settings drop-down.</summary>
    public UIBattleSettings? settings;

    /// <summary>The battle shown.</summary>
    public BattleData? battleData;

    /// <summary>Binds the panel to the battle (every round start).</summary>
    public void SetBattleData(BattleData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        battleData = data;
        hintButton?.SetBattleData(data);
    }

    /// <summary>The chest's tap: what the player has won in the round so far, or that it is still empty.</summary>
    public void OnChest()
    {
        UISounds.Play(UISounds.Bubble);
        var pack = battleData is { HasRound: true } battle ? battle.Round.MyUser?.itemPack : null;
        if (pack != null && pack.Count > 0 && ShowChestItems(pack))
        {
            return;
        }

        if (chest is not RectTransform rect)
        {
            return;
        }

        Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget(rect, RectSide.Center))
        {
            text = "<size=43><b>" + TextLocalizer.Get("Bubbles/Battle.Chest.Empty"),
            minHeight = 125f,
            direction = new System.Numerics.Vector2(-1f, 0f),
            offset = new System.Numerics.Vector2(-((rect.Rect.Width / 2f) + 20f), 0f),
        });
    }

    /// <summary>The items of the chest in a bubble: their pictures and amounts under the chest's title.</summary>
    public static string ChestText(ItemPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        var text = new StringBuilder("<size=43><b>").Append(TextLocalizer.Get("Bubbles/Battle.Chest")).Append("</b></size>\n<size=48>");
        foreach (var item in pack)
        {
            text.Append(BBCodes.Get(item.Key)).Append(StringTools.GroupedNumber(item.Value)).Append("  ");
        }

        return text.Append("</size>").ToString();
    }

    /// <inheritdoc />
    protected override void OnEnable() => OnPanelEnable();

    private partial bool ShowChestItems(ItemPack pack);

    private partial void OnPanelEnable();
}
