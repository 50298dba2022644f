using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The bubble beside the round chest with what the player has won so far: one item view per item above 0, at 0.6
/// scale, under the chest's title. A tap anywhere else closes it.
/// </summary>
public sealed class UIBattleChestBubble : Component, IHideable
{
    /// <summary>The row that holds the item views.</summary>
    public HorizontalLayoutGroup? itemsLayout;

    /// <summary>The title.</summary>
    public TextLabel? titleText;

    /// <summary>The item view template (the item view of the reward screens).</summary>
    public UIItem? itemTemplate;

    /// <summary>Shows and hides the bubble (progress 1 shown).</summary>
    public VexoTweener? tweener;

    [NonCloned] private PoolList<UIItem>? _itemPool;
    [NonCloned] private Action<int>? _afterHide;

    /// <summary>The item views shown.</summary>
    public PoolList<UIItem> itemPool => _itemPool ??= new PoolList<UIItem>();

    /// <summary>Whether the bubble is shown (or showing).</summary>
    public bool IsShown { get; private set; }

    /// <summary>Rebuilds the views from the pack (its enumeration sees only items above 0) and the title.</summary>
    public void Set(ItemPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        itemPool.Clear();
        var template = itemTemplate ?? ItemTemplates.ItemBase;
        var parent = itemsLayout?.SceneObject ?? SceneObject;
        foreach (var item in pack)
        {
            var view = itemPool.Add(template, parent);
            view.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
            view.Set(item);
        }

        if (titleText != null)
        {
            titleText.Text = TextLocalizer.Get("Bubbles/Battle.Chest");
        }
    }

    /// <summary>Shows the bubble with its animation.</summary>
    public void Show()
    {
        IsShown = true;
        SceneObject.SetActive(true);
        tweener?.Play(false, tweener.Progress);
    }

    /// <summary>Hides the bubble with its animation.</summary>
    public void Hide()
    {
        if (!IsShown)
        {
            return;
        }

        IsShown = false;
        if (tweener == null)
        {
            SceneObject.SetActive(false);
            return;
        }

        tweener.SetOnFinish(_afterHide ??= AfterHide);
        tweener.PlayReverse(false, tweener.Progress);
    }

    private void AfterHide(int end)
    {
        if (end == 0 && !IsShown)
        {
            SceneObject.SetActive(false);
        }
    }
}
