/*
 * Plays the reward screens in timed steps: a test sets a player record or an item pack, shows a
 * screen, taps, runs the host for some seconds and checks views, sounds and counters. ShowChest
 * gives the screen its data and then adds the state that shows it. Many checks fall just before
 * and just after a moment, so changing a delay or tween length in the screens can fail them. The
 * other tests cover the header around a gift, the flags, and the egg, which holds input while it
 * appears.
 */
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Logging;

namespace Quillmere.GameCore.Tests.Rewards;

/// <summary>The chest screen, the gift reward around it, the congratulations' flags and the egg.</summary>
public sealed class ChestScreenTests : RewardsFixture
{
    /// <summary>
    /// Shields carry an extra count and an extra reward beside their value, so they go in through
    /// SetShields, and other items through Add.
    /// </summary>
    private static ItemPack Pack(params Item[] items)
    {
        var pack = new ItemPack();
        foreach (var item in items)
        {
            if (item is ItemShields shields)
            {
                pack.SetShields(shields.Value, shields.shieldsExtra, shields.shieldsExtraReward);
            }
            else
            {
                pack.Add(item);
            }
        }

        return pack;
    }

    private UIChestReward ShowChest(ChestType type, ItemPack pack)
    {
        var screen = Element<UIChestReward>();
        // The data is set before the state is added, so the screen already has its pack when it is
        // shown.
        screen.Set(new ChestData(pack, type));
        UIManager.AddState(Sq_ChestRewardBase.ChestState);
        Host.RunFrames(4);
        return screen;
    }

    [Theory]
    [InlineData(ChestType.Common, 0.8f, true, "Common.OpenChest")]
    [InlineData(ChestType.Gift2, 1.2f, false, "Common.OpenGift")]
    public void A_chest_opens_on_a_tap_and_waits_by_its_type_before_its_items_come(ChestType type, float wait, bool containerMoves, string prompt)
    {
        var screen = ShowChest(type, Pack(new Item(Item.COINS, 50)));
        Assert.Equal(T(prompt), screen.bottomText!.Text);
        Assert.Contains("ChestShow", Sounds);
        Assert.False(screen.IsOpened);

        Tap();
        Assert.True(screen.IsOpened);
        Assert.Contains("ChestReward", Sounds);
        Assert.False(screen.bottomText.SceneObject.ActiveSelf);
        Assert.Equal(UIChest.OpenState, screen.chest!.Animator!.GetCurrentAnimatorStateInfo(0).Name);
        // Looks 0.1 s before the wait ends and 0.05 s after it. With a wait of 0.8 s there must be
        // no cell at 0.7 s and one at 0.85 s.
        Host.RunFor(wait - 0.1f);
        Assert.Equal(0, screen.cellsPool.Count);
        Host.RunFor(0.15f);
        Assert.Equal(1, screen.cellsPool.Count);
        Assert.Equal(containerMoves, screen.chestContainerTweener!.Progress > 0f);
    }

    [Fact]
    public void Three_items_jump_one_after_another_and_are_in_place_after_six_tenths_of_a_second()
    {
        var screen = ShowChest(ChestType.Gift1, Pack(new Item(Item.COINS, 50), new Item(Item.GEMS, 5), Shields(1)));
        Tap();
        Host.RunFor(1.2f);
        // Steps frame by frame until the first items exist, so the times below count from that
        // moment and not from the tap.
        while (screen.itemsPool.Count == 0)
        {
            Host.RunFrames(1);
        }

        Assert.Equal(3, screen.cellsPool.Count);
        // The end of the jumps is caught between two looks: at 0.4 s the third item is still
        // growing, and at 0.65 s all of them are in place.
        Host.RunFor(0.4f);
        Assert.False(screen.IsFilled);
        Assert.True(screen.itemsPool[2].Transform.LocalScale.X < 1f);
        Host.RunFor(0.25f);
        Assert.True(screen.IsFilled);
        for (var i = 0; i < 3; i++)
        {
            var cell = screen.cellsPool[i];
            // The centre of the cell's rectangle is turned into world space, because a cell's own
            // position is its pivot, which need not be its centre.
            var centre = cell.TransformPoint(new Vector3(cell.Rect.Center, 0f));
            Assert.True(Vector3.Distance(centre, screen.itemsPool[i].Transform.Position) < 0.5f);
            Assert.Equal(1f, screen.itemsPool[i].Transform.LocalScale.X, 3);
        }
    }

    /// <summary>
    /// Pack order decides: coins are passed over, a raid before an attack gives the raid, and a
    /// pack with neither gives null.
    /// </summary>
    [Theory]
    [InlineData(new[] { Item.COINS, Item.ATTACK, Item.RAID }, Item.ATTACK)]
    [InlineData(new[] { Item.RAID, Item.ATTACK }, Item.RAID)]
    [InlineData(new[] { Item.COINS, Item.GEMS }, null)]
    public void The_transition_item_is_the_first_attack_or_raid(string[] keys, string? transition)
    {
        var screen = ShowChest(ChestType.Common, Pack([.. keys.Select(k => new Item(k, 1))]));
        Tap();
        Host.RunFor(2f);
        // The first tap opens the chest and the 2 s let its items arrive, so this second tap ends
        // the screen.
        Tap();
        Host.RunFor(3f);

        Assert.True(screen.IsComplete);
        Assert.Equal(transition, screen.TransitionItem?.DataKey);
    }

    [Fact]
    public void A_chest_of_zeros_has_no_cells_and_ends_on_a_tap()
    {
        // An item with amount 0 gets no cell, yet the chest still opens and still needs its
        // closing tap. The empty content is noted in the log.
        var screen = ShowChest(ChestType.Common, Pack(new Item(Item.COINS, 0)));
        Tap();
        Host.RunFor(1f);
        Tap();
        Host.RunFor(1.2f);

        Assert.Equal(0, screen.cellsPool.Count);
        Assert.True(screen.IsComplete);
        Assert.Contains(Lines(LogType.Info), l => l.Contains("holds nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_gift_reward_shows_the_inventory_less_the_reward_and_the_flights_bring_every_counter_back()
    {
        SetRecord(coins: 3000, gems: 200, shields: 3);
        ShowHeader();
        var pack = Pack(new Item(Item.COINS, 2500), new Item(Item.GEMS, 60), Shields(3, 1, 40));
        var routine = Owner.StartRoutine(new Sq_GiftReward(new ChestData(pack, ChestType.Gift2)));
        Host.RunFrames(4);
        var header = Header;
        // While the gift is on screen, the counters show the record less the pack: coins 3000 -
        // 2500 = 500, shields 3 - 3 = 0, and gems 200 - 60 - 40 = 100, where the 40 is the extra
        // reward carried by the shields.
        Assert.Equal(500, header.GetHeaderItem(Item.COINS)!.Value);
        Assert.Equal(100, header.GetHeaderItem(Item.GEMS)!.Value);
        Assert.Equal(0, header.userShields!.Count);
        Assert.False(header.AddCoinsIcon!.ActiveSelf);

        Tap();
        Host.RunFor(2.5f);
        // This tap sends the items off to the header. The 6 s cover the flights and the end of the
        // routine, after which the counters equal the record again.
        Tap();
        Host.RunFor(6f);

        Assert.True(routine.IsDone);
        Assert.Equal(3000, header.GetHeaderItem(Item.COINS)!.Value);
        Assert.Equal(200, header.GetHeaderItem(Item.GEMS)!.Value);
        Assert.Equal(3, header.userShields.Count);
        Assert.False(Element<UIChestReward>().IsShown);
        Assert.True(header.AddCoinsIcon.ActiveSelf);
    }

    [Fact]
    public void Flags_unroll_then_wave_until_hidden()
    {
        var congratulations = Element<UICongratulations>();
        UIManager.AddState(typeof(UICongratulations));
        Owner.StartRoutine(congratulations.Play(false, true));
        Host.RunFor(1f);

        Assert.Contains("Confetti", Sounds);
        Assert.Equal(4, congratulations.flags.Length);
        // A flag is idle only once its reveal has reached 1. Hiding ends the idle state at once,
        // while the reveal still has to run back to 0.
        Assert.All(congratulations.flags, f => Assert.True(f.IsIdle));
        Assert.All(congratulations.flags, f => Assert.Equal(1f, f.revealTween!.Progress));

        congratulations.PlayHideFlags();
        Assert.All(congratulations.flags, f => Assert.False(f.IsIdle));
        Host.RunFor(1f);
        Assert.All(congratulations.flags, f => Assert.Equal(0f, f.revealTween!.Progress));
        Assert.All(congratulations.flags, f => Assert.False(f.IsIdle));
    }

    [Theory]
    [InlineData(3, false, false)]
    [InlineData(4, true, true)]
    public void The_egg_shows_from_level_four_appearing_once_with_input_held(int level, bool shown, bool appears)
    {
        SetRecord(gameLevel: level);
        var egg = Element<UIEgg>();
        ShowHeader();
        // Level and header are set up before this call, which decides whether the egg shows and
        // starts its appearance.
        egg.SetEggButton();

        Assert.Equal(shown, egg.eggButton!.ActiveSelf);
        Assert.Equal(appears, egg.IsAppearanceAnimationInProcess);
        Assert.Equal(appears, egg.HoldsInput);
        Host.RunFor(1f);
        Assert.False(egg.HoldsInput);

        // A second call must not repeat the appearance. A shown egg just keeps its tween playing,
        // and the sound count stays at 1.
        egg.SetEggButton();
        Assert.False(egg.IsAppearanceAnimationInProcess);
        Assert.Equal(shown, egg.eggTween!.IsPlaying);
        Assert.Equal(appears ? 1 : 0, Count("EggAppearence"));
    }

    [Fact]
    public void Leaving_the_village_during_the_appearance_gives_input_back()
    {
        SetRecord(gameLevel: 6);
        var egg = Element<UIEgg>();
        ShowHeader();
        egg.SetEggButton();
        // 0.2 s falls inside the appearance, as the next check confirms, so the village is left
        // while input is still held.
        Host.RunFor(0.2f);
        Assert.True(egg.HoldsInput);

        UIManager.Clear();
        Host.RunFor(0.4f);

        Assert.False(egg.SceneObject.ActiveSelf);
        Assert.False(egg.HoldsInput);
        // The event system is checked as well as the egg, since a hold left behind there would
        // block the whole UI.
        Assert.True(Quillmere.Engine.UI.UISystem.For(Host).Events.Enabled);
    }

    [Theory]
    [InlineData(2, "Bubbles/Egg.Locked")]
    [InlineData(3, "Bubbles/Egg.Waiting")]
    public void The_egg_bubble_depends_on_the_village(int village, string term)
    {
        // The level is the same in both rows, so only the village number can change the bubble: 2
        // gives the locked text and 3 the waiting one.
        SetRecord(gameLevel: 5, village: village);
        var egg = Element<UIEgg>();
        ShowHeader();
        egg.SetEggButton();
        Host.RunFor(1f);

        egg.OnEggClick();
        Host.RunFrames(2);

        Assert.Contains("<size=38>" + T(term), BubbleTexts());
        Assert.Contains("UI/EggTap", Sounds);
        Assert.True(egg.eggTween!.IsPlaying);
    }
}
