using System.Collections;

namespace GameCore;

/// <summary>
/// Hands out a reward through the chest screen: the state [fade, chest screen, header] is pushed, the header
/// shows the inventory less the reward without its plus icons, and the state closes when the items have flown.
/// </summary>
public abstract class Sq_ChestRewardBase : Sequence
{
    /// <summary>The state that shows the chest screen over the header.</summary>
    public static UIState ChestState => new(typeof(UIFade), typeof(UIChestReward), typeof(UIUserHeader));

    /// <summary>The chest to show.</summary>
    protected abstract ChestData Chest { get; }

    /// <inheritdoc />
    public override IEnumerator Routine()
    {
        if (UIManager.GetElement<UIChestReward>() == null)
        {
            yield break;
        }

        // A screen below that showed the header (the village's, behind a profile) keeps it where it stood: the
        // chest's state takes the header along when it closes.
        var header = UIManager.GetElement<UIUserHeader>();
        var headerOrder = header is { IsShown: true } ? header.SortingOrder : (int?)null;
        UIManager.GetTopState(out var below);
        yield return Present(Chest, ChestState, replaceStack: false);
        OnComplete();
        if (headerOrder is { } order && header is { IsShown: false } && UIManager.GetTopState(out var top) && ReferenceEquals(top, below))
        {
            header.Show();
            header.ApplySorting(order);
        }
    }

    /// <summary>What follows the flown items: the chest's state closes.</summary>
    protected virtual void OnComplete() => UIManager.CloseTopState();

    /// <summary>
    /// Gives the chest to the chest screen, shows the state (pushed, or in place of the whole stack), turns the
    /// header's plus icons off and takes the reward out of its counters, then waits until the items have flown
    /// (or the screen was switched off). Answers the chest screen, or none when it is missing.
    /// </summary>
    public static IEnumerator Present(ChestData chestData, UIState state, bool replaceStack, Action<UIChestReward>? done = null)
    {
        ArgumentNullException.ThrowIfNull(chestData);
        var screen = UIManager.GetElement<UIChestReward>();
        if (screen == null)
        {
            yield break;
        }

        // A chest screen still shown from before would not start its opening again.
        if (screen.SceneObject.ActiveSelf)
        {
            screen.SetActive(false);
        }

        ScreenArt.MakeReady(ScreenArt.Gifts);
        screen.Set(chestData);
        if (replaceStack)
        {
            UIManager.SetState(state);
        }
        else
        {
            UIManager.AddState(state);
        }

        if (UIManager.GetElement<UIUserHeader>() is { } header)
        {
            header.SetAddResourcesIcons(false);
            header.SubtractItemPackFromView(chestData.pack);
        }

        yield return Battle.RoutineWaits.WhileBusy(() => !screen.IsComplete, screen);
        done?.Invoke(screen);
    }
}

/// <summary>The month gift of the daily gifts, handed out from its chest.</summary>
public sealed class Sq_GiftReward(ChestData chestData) : Sq_ChestRewardBase
{
    /// <summary>The gift's chest.</summary>
    public ChestData chestData { get; } = chestData ?? throw new ArgumentNullException(nameof(chestData));

    /// <inheritdoc />
    protected override ChestData Chest => chestData;
}

/// <summary>The reward for linking the account, handed out from a Common chest.</summary>
public sealed class Sq_SocialReward(ItemPack reward) : Sq_ChestRewardBase
{
    /// <summary>The reward.</summary>
    public ItemPack reward { get; } = reward ?? throw new ArgumentNullException(nameof(reward));

    /// <inheritdoc />
    protected override ChestData Chest => new(reward, ChestType.Common);
}
