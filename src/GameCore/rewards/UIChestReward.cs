using System.Collections;
using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The screen that hands out every reward: a chest falls in and opens on a tap, its items jump one after the
/// other into a row of cells, and a second tap flies them into the header. Cells and item views are pooled.
/// </summary>
public sealed class UIChestReward : UIElementAnimated
{
    /// <summary>How long one item jumps from the chest to its cell.</summary>
    public const float JumpTime = 0.2f;

    /// <summary>The wait after a Common chest opens, before the container tween.</summary>
    public const float CommonOpenWait = 0.8f;

    /// <summary>The wait after a gift chest opens.</summary>
    public const float GiftOpenWait = 1.2f;

    private static readonly Quillmere.Engine.Routines.WaitForSeconds s_commonOpenWait = new(CommonOpenWait);
    private static readonly Quillmere.Engine.Routines.WaitForSeconds s_giftOpenWait = new(GiftOpenWait);

    /// <summary>The template of one cell.</summary>
    public RectTransform? cellTemplate;

    /// <summary>The row of cells.</summary>
    public RectTransform? cellsContainer;

    /// <summary>The parent of the chest view.</summary>
    public SceneObject? chestTransform;

    /// <summary>Moves the chest's container aside after a Common chest opened.</summary>
    public VexoTweener? chestContainerTweener;

    /// <summary>The text under the chest.</summary>
    public TextLabel? bottomText;

    /// <summary>The shape of an item's jump from the chest to its cell.</summary>
    public AnimationCurve flyingCurve = new(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(1f, 1f, 0.3f, 0f));

    /// <summary>The chest view shown, or none.</summary>
    [NonCloned] public UIChest? chest;

    /// <summary>The chest shown, or none.</summary>
    [NonCloned] public ChestData? chestData;

    [NonCloned] private PoolList<RectTransform>? _cellsPool;
    [NonCloned] private PoolList<UIItem>? _itemsPool;
    [NonCloned] private IEnumerator? _opening;

    /// <summary>The pooled cells.</summary>
    public PoolList<RectTransform> cellsPool => _cellsPool ??= new PoolList<RectTransform>();

    /// <summary>The pooled item views.</summary>
    public PoolList<UIItem> itemsPool => _itemsPool ??= new PoolList<UIItem>();

    /// <summary>The items have flown out.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The view of a won raid or attack, or none.</summary>
    public UIItem? TransitionItem { get; private set; }

    /// <summary>The chest is open and its items are on their way or in their cells.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>Every item sits in its cell with its amount shown.</summary>
    public bool IsFilled { get; private set; }

    /// <summary>Shows a chest next: its view by type and the bottom text of a chest or a gift.</summary>
    public void Set(ChestData chestData)
    {
        ArgumentNullException.ThrowIfNull(chestData);
        this.chestData = chestData;
        chest.Live()?.SceneObject.SetActive(false);
        chest = ChestTemplates.GetChest(chestData.Type, chestTransform ?? SceneObject);
        chest?.SceneObject.SetActive(true);
        chest?.Set(chestData);
        if (bottomText != null)
        {
            bottomText.Text = TextLocalizer.Get(chestData.Type == ChestType.Common ? "Common.OpenChest" : "Common.OpenGift");
        }
    }

    /// <summary>Switches the transition item's view off, if there is one.</summary>
    public void HideTransitionItem() => TransitionItem.Live()?.SceneObject.SetActive(false);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        IsComplete = false;
        IsOpened = false;
        IsFilled = false;
        cellsPool.Clear();
        itemsPool.Clear();
        chestContainerTweener?.SetProgress(0f);
        bottomText?.SceneObject.SetActive(true);
        TransitionItem = null;
        _opening = Opening();
        StartRoutine(_opening);
    }

    // The waits for a tap and the jumps are written out here rather than as nested routines, so a chest opening
    // makes no routine objects as it goes. A tap that started before a wait must be let go first.
    private IEnumerator Opening()
    {
        yield return null;
        yield return null;
        yield return null;
        while (!SequenceTap.WasReleased)
        {
            yield return null;
        }

        UISounds.Play("ChestReward");
        bottomText?.SceneObject.SetActive(false);
        chest.Live()?.PlayOpen();
        IsOpened = true;
        var common = chestData?.Type is null or ChestType.Common;
        yield return common ? s_commonOpenWait : s_giftOpenWait;
        if (common)
        {
            chestContainerTweener?.Play(true, 0f);
        }

        var pack = chestData?.pack;
        if (pack == null || cellTemplate == null || cellsContainer == null)
        {
            EngineLog.Warning("UIChestReward: no chest was set; the screen ends on the next tap");
        }
        else
        {
            var count = pack.Count;
            for (var i = 0; i < count; i++)
            {
                cellsPool.Add(cellTemplate, cellsContainer.SceneObject);
            }

            LayoutRebuilder.ForceRebuildLayoutImmediate(cellsContainer);
            var start = ChestPosition();
            foreach (var item in pack)
            {
                var view = itemsPool.Add(ItemTemplates.ItemBase, SceneObject);
                view.Set(item);
                view.HideValue(false);
                view.Transform.Position = start;
                view.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            }

            if (count == 0)
            {
                EngineLog.Info("UIChestReward: the chest holds nothing; the screen ends on the next tap");
            }

            for (var i = 0; i < itemsPool.Count; i++)
            {
                var view = itemsPool[i];
                var cell = cellsPool[i];
                var elapsed = 0f;
                while (!Jump(view, start, cell, elapsed))
                {
                    yield return null;
                    elapsed += Time.DeltaTime;
                }

                view.ShowValue(true);
            }
        }

        IsFilled = true;
        yield return null;
        while (!SequenceTap.WasReleased)
        {
            yield return null;
        }

        UISounds.Play("ChestRewardFly");
        yield return new Sq_ItemsFly(itemsPool.List);

        foreach (var view in itemsPool)
        {
            if (view.DataKey is Item.RAID or Item.ATTACK)
            {
                TransitionItem = view;
                break;
            }
        }

        IsComplete = true;
    }

    // One step of a view's jump from the chest into its cell; true once it has landed.
    private bool Jump(UIItem view, Vector3 from, RectTransform cell, float elapsed)
    {
        var t = Math.Min(1f, elapsed / JumpTime);
        var c = flyingCurve.Evaluate(t);
        var to = CellCentre(cell);
        view.Transform.LocalScale = new Vector3(c, c, 1f);
        view.Transform.Position = Vector3.Lerp(from, to, c);
        return elapsed >= JumpTime;
    }

    private Vector3 ChestPosition()
    {
        var anchor = chest.Live()?.SceneObject ?? chestTransform ?? SceneObject;
        return anchor.Transform is RectTransform rect ? rect.TransformPoint(new Vector3(rect.Rect.Center, 0f)) : anchor.Transform.Position;
    }

    private static Vector3 CellCentre(RectTransform cell) => cell.TransformPoint(new Vector3(cell.Rect.Center, 0f));
}
