using Quillmere.Engine.UI;

namespace GameCore.Battle;

public sealed partial class UIBattle_RightPanel
{
    private partial bool ShowChestItems(ItemPack pack)
    {
        if (chest is not RectTransform rect)
        {
            return false;
        }

        Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget(rect, RectSide.Center))
        {
            text = ChestText(pack),
            minHeight = 125f,
            width = 520f,
            direction = new System.Numerics.Vector2(-1f, 0f),
            offset = new System.Numerics.Vector2(-((rect.Rect.Width / 2f) + 20f), 0f),
        });
        return true;
    }

    private partial void OnPanelEnable()
    {
    }
}
