using System.Collections;
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>One day's card of the week: taken (gray, ticked), today (green, glowing, claimable) or next (red).</summary>
public class UIDailyGift : Component
{
    /// <summary>What the card shows.</summary>
    public enum GiftState
    {
        /// <summary>Taken.</summary>
        Taken = 0,

        /// <summary>Claimable today.</summary>
        Today = 1,

        /// <summary>A later day.</summary>
        Next = 2,
    }

    /// <summary>"Day N".</summary>
    public TextLabel? title;

    /// <summary>The coloured header plate.</summary>
    public Image? header;

    /// <summary>The gray veil of a taken card.</summary>
    public SceneObject? grayscale;

    /// <summary>The tick, filled in when the card is taken.</summary>
    public Image? checkMark;

    /// <summary>The glow behind today's card.</summary>
    public SceneObject? glow;

    /// <summary>The card's button.</summary>
    public Button? button;

    /// <summary>Where the item views go.</summary>
    public RectTransform? itemsLayout;

    /// <summary>The item view copied for each item.</summary>
    public UIDailyItem? itemTemplate;

    private readonly List<UIDailyItem> _items = [];
    private Action<UIDailyGift>? _click;

    /// <summary>The state shown.</summary>
    public GiftState CurrentState { get; private set; } = GiftState.Next;

    /// <summary>The card's day and gift.</summary>
    public DailyGiftData? Data { get; private set; }

    /// <summary>A tap claims the gift.</summary>
    public bool CanTakeReward { get; private set; }

    /// <summary>Fills the card; a tap while claimable calls the action with the card.</summary>
    public void Set(DailyGiftData data, Action<UIDailyGift> click)
    {
        Data = data;
        _click = click;
        title!.Text = TextLocalizer.Get("Common.Day", ("day", data.day));
        if (data.got)
        {
            SetAsTaken(false);
        }
        else if (data.complete)
        {
            SetAsCanTake();
        }
        else
        {
            SetAsNext();
        }

        var count = data.itemPack.Count;
        SetLayout(count);
        foreach (var view in _items)
        {
            view.SceneObject.SetActive(false);
        }

        var i = 0;
        foreach (var item in data.itemPack)
        {
            if (item.Value <= 0)
            {
                continue;
            }

            if (i == _items.Count)
            {
                _items.Add(SceneObject.Instantiate(itemTemplate!.SceneObject, itemsLayout!.SceneObject).GetComponent<UIDailyItem>()!);
            }

            var view = _items[i++];
            view.SceneObject.SetActive(true);
            view.Set(this, item, GetItemSize(count));
        }
    }

    /// <summary>The item scale for a number of items.</summary>
    public virtual float GetItemSize(int itemsCount) => itemsCount > 1 ? 0.35f : 0.45f;

    /// <summary>Arranges the items layout for a number of items (a plain card has nothing to arrange).</summary>
    public virtual void SetLayout(int itemsCount)
    {
    }

    /// <summary>Taken: gray, ticked; animated, the tick fills in after 0.2 s in 0.3 s.</summary>
    public void SetAsTaken(bool animate)
    {
        Apply(GiftState.Taken, "panel_header_gray", UIKit.Material(Art.StyleCollection.textMaterials.thinOutlineGray), new Color(0.85f, 0.85f, 0.85f));
        if (animate && SceneObject.ActiveInHierarchy)
        {
            checkMark!.FillAmount = 0f;
            StartRoutine(FillCheck());
        }
        else
        {
            checkMark!.FillAmount = 1f;
            UpdateItems();
        }
    }

    /// <summary>Today: green, glowing, claimable.</summary>
    public void SetAsCanTake()
    {
        Apply(GiftState.Today, "panel_header_green", UIKit.Material(Art.StyleCollection.textMaterials.thinOutlineGreen), Color.White);
        checkMark!.FillAmount = 0f;
    }

    /// <summary>A later day: red, waiting.</summary>
    public void SetAsNext()
    {
        Apply(GiftState.Next, "panel_header_red", UIKit.Material(Art.StyleCollection.textMaterials.thinOutlineRed), Color.White);
        checkMark!.FillAmount = 0f;
    }

    /// <summary>The card's button: a claimable card plays its sound and calls the action.</summary>
    public void OnClick()
    {
        if (!CanTakeReward)
        {
            return;
        }

        UISounds.Play("UI/Bubble");
        _click?.Invoke(this);
    }

    /// <summary>Stops the card being claimable (a claim is on its way).</summary>
    public void StopTaking() => CanTakeReward = false;

    private void Apply(GiftState state, string headerSprite, string? material, Color titleColor)
    {
        CurrentState = state;
        CanTakeReward = state == GiftState.Today;
        header!.Sprite = UIKit.Sprite(headerSprite);
        title!.MaterialName = material;
        title.Color = titleColor;
        grayscale!.SetActive(state == GiftState.Taken);
        glow!.SetActive(state == GiftState.Today);
        checkMark!.SceneObject.SetActive(state == GiftState.Taken);
        UpdateItems();
    }

    private void UpdateItems()
    {
        foreach (var view in _items)
        {
            view.UpdateState(CurrentState == GiftState.Taken);
        }
    }

    private IEnumerator FillCheck()
    {
        for (var waited = 0f; waited < 0.2f; waited += Time.DeltaTime)
        {
            yield return null;
        }

        for (var t = 0f; t < 0.3f; t += Time.DeltaTime)
        {
            checkMark!.FillAmount = t / 0.3f;
            yield return null;
        }

        checkMark!.FillAmount = 1f;
    }
}

/// <summary>The wide card of the week's last day: its items stand in a grid.</summary>
public sealed class UIDailyGiftLong : UIDailyGift
{
    /// <summary>The grid cell for a number of items: 150 x 200 up to 2, 150 x 150 for 3, 120 x 200 for 4 or more.</summary>
    public static Vector2 CellSize(int itemsCount) => itemsCount switch
    {
        <= 2 => new Vector2(150f, 200f),
        3 => new Vector2(150f, 150f),
        _ => new Vector2(120f, 200f),
    };

    /// <inheritdoc />
    public override float GetItemSize(int itemsCount) => itemsCount > 2 ? 0.35f : 0.45f;

    /// <inheritdoc />
    public override void SetLayout(int itemsCount)
    {
        if (itemsLayout?.SceneObject.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.CellSize = CellSize(itemsCount);
        }
    }
}
