using Quillmere.Engine.Scene;

namespace GameCore.Battle;

/// <summary>
/// Acknowledges the player's finds: the find sound at the tap, and once the server confirms the find, the score popup
/// over the difference and the won items flying to the round chest.
/// </summary>
public sealed class UIScoreOnClickController : Component
{
    /// <summary>Flies the won items.</summary>
    public FindResourcesController? flyingResourcesController;

    /// <summary>The popup template.</summary>
    public UIScoreOnClick_Item? itemTemplate;

    /// <summary>Where the items fly (the right panel's chest); looked up from the panel when none.</summary>
    public Transform? chestTarget;

    [NonCloned] private Dictionary<int, DifferenceFoundData>? _clicked;
    [NonCloned] private ObjectPool<UIScoreOnClick_Item>? _itemPool;
    [NonCloned] private Action<PictureData>? _onSelect;
    [NonCloned] private Action<DifferenceFoundData>? _onClicked;
    [NonCloned] private Action<DifferenceFoundData>? _onFound;

    /// <summary>The player's taps of the current picture, by area id.</summary>
    public Dictionary<int, DifferenceFoundData> clickedDiffs => _clicked ??= [];

    private ObjectPool<UIScoreOnClick_Item> ItemPool => _itemPool ??= new ObjectPool<UIScoreOnClick_Item>();

    /// <summary>The player's tap on a difference: the find sound, and the tap kept for the server's answer.</summary>
    public void OnDifferenceClicked_Handler(DifferenceFoundData find)
    {
        ArgumentNullException.ThrowIfNull(find);
        if (find.foundByClickOnPicture == null || find.areaData == null)
        {
            return;
        }

        BattleSounds.Play(BattleSounds.FindDifferent);
        clickedDiffs[find.areaData.Id] = find;
    }

    /// <summary>The server's confirmation of a find: for the player's own tap, the popup and the items' flight.</summary>
    public void OnDifferenceFound_Handler(DifferenceFoundData find)
    {
        ArgumentNullException.ThrowIfNull(find);
        if (find.UserId != OwnId() || !clickedDiffs.TryGetValue(find.DifferenceId, out var tap)
            || tap.foundByClickOnPicture.Live() is not { } view || tap.areaData is not { } area)
        {
            return;
        }

        var from = view.VirtToWorld(area.CenterPosition);
        var target = chestTarget.Live() ?? UIManager.GetElement<UIBattle_RightPanel>()?.chest;
        if (flyingResourcesController != null && target != null && find.itemPack != null)
        {
            flyingResourcesController.StartRoutine(flyingResourcesController.FlyingItems(find.itemPack, new System.Numerics.Vector2(from.X, from.Y), target));
        }

        if (itemTemplate == null)
        {
            return;
        }

        var popup = ItemPool.Get(itemTemplate, SceneObject);
        popup.Transform.Position = from;
        popup.SceneObject.SetAsLastSibling();
        popup.SetAndOpen(find.Score);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UIPicturesController.OnSelect += _onSelect ??= OnSelect_Handler;
        UIPicturesController.OnDifferenceClicked += _onClicked ??= OnDifferenceClicked_Handler;
        BattleEvents.OnDifferenceFound += _onFound ??= OnDifferenceFound_Handler;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        UIPicturesController.OnSelect -= _onSelect;
        UIPicturesController.OnDifferenceClicked -= _onClicked;
        BattleEvents.OnDifferenceFound -= _onFound;
    }

    private static int OwnId() => GameUser.Data?.UserId ?? OwnUser.Id;

    private void OnSelect_Handler(PictureData picture) => clickedDiffs.Clear();
}
