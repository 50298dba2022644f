/*
 * Drives attacks, raids and revenge through the real game states against the local server,
 * pressing the same houses, markers and buttons a player would. Attack enters the attack state and
 * waits until its markers can be used; a test then hits a house, waits for the result state and
 * usually goes home through TapResultBubbleHome. Some tests write to the server's database behind
 * the client's back, to set shields or to make a request fail. Values to compare, such as coins
 * and house levels, have to be read before the tap, since a hit changes them.
 */
using global::GameCore;
using Quillmere.GameCore.Tests.BattleFlow;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>Attacks, raids and revenge through the real boot against the in-process local server, tapped like a player.</summary>
public sealed class FightBootTests : BattleEndToEndFixture
{
    /// <summary>
    /// Loads the owner, changes only the shields and saves it in the same transaction, so the other
    /// fields are written back as they were. An id without an owner throws at the copy. The 0 is
    /// just the result that Write's function has to return.
    /// </summary>
    private void SetShields(long computerId, long shields) => Server.Context.Database.Write((connection, transaction) =>
    {
        var owner = ComputerVillages.Load(connection, transaction, computerId)!;
        ComputerVillages.Save(connection, transaction, owner with { Shields = shields });
        return 0;
    });

    /// <summary>
    /// Enters the given state and returns the attack that is running once the village is usable.
    /// The state is read back from the state machine, because a State_Start passed in leads to a
    /// different State_Attacking object. The cover must be gone as well.
    /// </summary>
    private State_Attacking Attack(SMState state)
    {
        GameState.Set(state);
        Run(() => GameState.SM!.CurrentState is State_Attacking { IsReady: true } && UICover.Current == null, "the attack's village with its markers");
        var attack = (State_Attacking)GameState.SM!.CurrentState!;
        var layer = UIManager.GetElement<UIVillageAttacking>()!;
        // Markers may still be appearing when the state is ready, so this waits until there is one
        // for each house that can be hit.
        Run(() => layer.Targets.Count == attack.Village!.Houses.Count(UIVillageAttacking.CanBeHit), "every marker");
        return attack;
    }

    /// <summary>
    /// Takes the first house in the village's order that can be hit, and throws if there is none.
    /// </summary>
    private UIHouse HittableHouse(State_Attacking attack) =>
        UIVillage.Instance!.GetHouse(attack.Village!.Houses.First(UIVillageAttacking.CanBeHit).Id)!;

    private void TapResultBubbleHome()
    {
        var bubble = UIManager.GetElement<UIResultBubble>()!;
        // The bubble is continued only after its animation has ended. The wait after it needs both
        // the entered village and a lifted cover, so a caller can set the next state at once.
        Run(() => bubble.IsShown && !bubble.IsPlaying, "the result bubble");
        bubble.OnContinue();
        Run(() => GameState.SM!.CurrentState is State_Village { IsEntered: true } && UICover.Current == null, "home through the cartoon cover");
    }

    [Fact]
    public void A_pending_attack_resumes_at_start_and_a_hit_adds_its_coins_and_goes_home()
    {
        Boot(StillBots);
        Post("/diff/setGameUser", new { attack = true });
        // The pending flag was set after the boot, so running the start state again is what picks
        // the attack up.
        var attack = Attack(new State_Start());
        Assert.Equal(0, attack.UserId);
        var layer = UIManager.GetElement<UIVillageAttacking>()!;
        Assert.All(layer.TargetHouses, house => Assert.True(UIVillageAttacking.CanBeHit(house)));
        Assert.Contains(attack.Village!.Owner.Name, UIManager.GetElement<UIUserHeaderOwner>()!.NameText, StringComparison.Ordinal);

        // A tap on a house that cannot be hit does nothing; a tap on a marked one starts the meteor.
        if (attack.Village.Houses.FirstOrDefault(house => !UIVillageAttacking.CanBeHit(house)) is { } unbuilt)
        {
            UIVillage.Instance!.GetHouse(unbuilt.Id)!.OnClick();
            Assert.IsType<State_Attacking>(GameState.SM!.CurrentState);
        }

        // The server's choice may hold a shield: this attack is to hit.
        SetShields(attack.Village.Owner.UserId, 0);
        var coins = GameUser.Items.Get(Item.COINS).Value;
        var target = HittableHouse(attack);
        var house = target.Data!;
        // The level is copied as a number, since the hit changes this same house object.
        var level = house.Level;
        target.OnClick();
        Run(() => GameState.SM!.CurrentState is State_AttackResult, "the attack's result");

        var result = (State_AttackResult)GameState.SM!.CurrentState!;
        Assert.True(house.IsAttacked);
        // A hit either damages the house at its level or takes one level off: a house at 3 ends at
        // 3 or 2.
        Assert.True(house.Level == level || house.Level == level - 1);
        Assert.True(GameUser.Items.Get(Item.COINS).Value > coins);
        Assert.Contains("#e800ad", result.Message, StringComparison.Ordinal);
        TapResultBubbleHome();
        AssertNoExceptions();
    }

    [Fact]
    public void A_refused_attack_adds_no_coins_shows_the_failure_and_starts_afresh_with_the_attack_pending()
    {
        Boot(StillBots);
        Post("/diff/setGameUser", new { attack = true });
        var attack = Attack(new State_Start());
        var target = HittableHouse(attack);

        // The house falls down on the server before the meteor: the attack is refused.
        Server.Context.Database.Write((connection, transaction) =>
        {
            // Written straight to the database, so the client still marks the house and sends an
            // attack that the server turns down.
            ComputerVillages.SetHouse(connection, transaction, attack.Village!.Owner.UserId, attack.Village.Id, target.Data!.Id, 0, false);
            return 0;
        });
        var coins = GameUser.Items.Get(Item.COINS).Value;
        target.OnClick();
        var popup = UIManager.GetElement<UIDialogue>()!;
        Run(() => popup.IsShown, "the failure popup");

        Assert.Equal(coins, GameUser.Items.Get(Item.COINS).Value);
        Assert.Equal(FightFlow.AttackFailureText, popup.text!.Text);
        popup.okButton!.button!.OnClick.Invoke();
        // The refused attack is itself a ready State_Attacking, so without the comparison the wait
        // could be met by the old state.
        Run(() => GameState.SM!.CurrentState is State_Attacking { IsReady: true } again && again != attack, "the attack resumed at a fresh start");
    }

    [Fact]
    public void A_shield_blocks_the_meteor_the_house_stays_and_the_shield_girl_comes()
    {
        Boot(StillBots);
        SetShields(BotRoster.FirstId, 1);
        // Names the victim outright, so that the attack lands on the village that was just given
        // the shield.
        var attack = Attack(new State_Attacking((int)BotRoster.FirstId, null));
        var target = HittableHouse(attack);
        var (level, damaged) = (target.Data!.Level, target.Data.IsAttacked);

        target.OnClick();
        Run(() => GameState.SM!.CurrentState is State_AttackResult, "the attack's result");

        Assert.Equal((level, damaged), (target.Data.Level, target.Data.IsAttacked));
        Assert.Equal(GirlType.Shield, UIManager.GetElement<UIGirl>()!.Mood);
        // The colour code is part of a successful hit's message, so its absence tells a blocked
        // attack from a hit.
        Assert.DoesNotContain("#e800ad", ((State_AttackResult)GameState.SM!.CurrentState!).Message, StringComparison.Ordinal);
        // Blocking uses the shield up: the one set above is gone on the server.
        Assert.Equal(0, Server.Context.Fights.Owner(BotRoster.FirstId)!.Shields);
        TapResultBubbleHome();
    }

    [Fact]
    public void The_revenge_list_attacks_an_attacker_and_then_offers_the_way_back()
    {
        Boot(StillBots);
        Post("/diff/setHouse", new { buildId = 1, level = 2, attacked = false });
        Post("/diff/computerAttack", new { kind = "raid" });
        // The request names no attacker, so the one the server picked is read back from the
        // player's history.
        var attacker = Server.Context.Villages.History(GameUser.Id, 1).Single().EnemyId;
        // Picks the bot after the attacker, wrapping at the end of the roster: in a roster of 5,
        // offset 4 gives (4 + 1) % 5 = 0. The first attack is therefore on someone other than the
        // attacker.
        var other = BotRoster.FirstId + ((attacker - BotRoster.FirstId + 1) % BotRoster.Count);
        var first = Attack(new State_Attacking((int)other, null));
        var suggested = first.Village!.Owner;

        first.OnOpenRevengeList();
        var list = UIManager.GetElement<UIAttackUserList>()!;
        Run(() => list.users != null, "the revenge list");
        Host.RunFrames(10);
        Assert.True(list.itemsList.Count > 0, $"rows: users {list.users!.Length}, failed {list.LoadFailed}, shown {list.IsShown}, owner {suggested.UserId}, attacker {attacker}");
        // The owner of the village on screen is left out of the list, as attacking them again
        // would lead nowhere new.
        Assert.DoesNotContain(list.itemsList, row => row.userData!.UserId == suggested.UserId);
        var row = Assert.Single(list.itemsList, r => r.userData!.UserId == attacker);
        Assert.Equal(ButtonViewPreset.red, row.button!.View);

        row.button.button!.OnClick.Invoke();
        Run(() => GameState.SM!.CurrentState is State_Attacking { IsReady: true } s && s != first, "the revenge attack");
        var revenge = (State_Attacking)GameState.SM!.CurrentState!;
        Assert.Equal((int)attacker, revenge.VillageOwner!.UserId);
        // The revenge attack must carry the very same owner object along, since the list uses it
        // to offer the way back.
        Assert.Same(suggested, revenge.SuggestedUser);

        revenge.OnOpenRevengeList();
        Run(() => list.users != null && list.itemsList.Count > 0, "the rows again");
        // Now the roles are swapped: the suggested owner leads the list in orange, and the
        // attacker, whose village is on screen, is left out.
        Assert.Equal(suggested.UserId, list.itemsList[0].userData!.UserId);
        Assert.Equal(ButtonViewPreset.orange, list.itemsList[0].button!.View);
        Assert.DoesNotContain(list.itemsList, r => r.userData!.UserId == attacker);
    }

    /// <summary>
    /// Attack and raid results share one UIResultBubble, so a title set by the hit could still be
    /// there when the raid's result opens. The test first waits for the hit's title to appear,
    /// which proves there was something to clear.
    /// </summary>
    [Fact]
    public void A_raid_result_after_a_hit_keeps_no_title_of_the_attack()
    {
        Boot(StillBots);
        var attack = Attack(new State_Attacking((int)BotRoster.FirstId, null));
        SetShields(attack.Village!.Owner.UserId, 0);
        HittableHouse(attack).OnClick();
        Run(() => GameState.SM!.CurrentState is State_AttackResult, "the attack's result");
        var bubble = UIManager.GetElement<UIResultBubble>()!;
        var hit = TextLocalizer.Get("Common.Attack.Success");
        Run(() => bubble.IsShown && bubble.curvedTitle!.title!.Text == hit, "the hit's title");
        TapResultBubbleHome();
        // The raid is set only after the village entry has run out, so the two do not overlap.
        Run(() => VillageEntryEnded, "the village entry's end");

        GameState.Set(new State_Raid((int)BotRoster.FirstId + 1));
        Run(() => GameState.SM!.CurrentState is State_Raid { IsReady: true } && UICover.Current == null, "the raid's village");
        var raid = (State_Raid)GameState.SM!.CurrentState!;
        var layer = UIManager.GetElement<UIVillageRaid>()!;
        Run(() => layer.Markers.Count == raid.Village!.Holes.Count, "every dig spot");
        for (var dig = 0; dig < State_Raid.DefaultTries; dig++)
        {
            layer.Markers[dig].button!.OnClick.Invoke();
            // The last dig leaves the raid for its result, so the wait accepts the new state as
            // well as the end of digging.
            Run(() => !raid.IsDigging || GameState.SM!.CurrentState is State_RaidResult, "the dig's end");
        }

        Run(() => GameState.SM!.CurrentState is State_RaidResult && bubble.IsShown && !bubble.IsPlaying, "the raid's bubble");
        Assert.NotEqual(hit, bubble.curvedTitle!.title!.Text);
        TapResultBubbleHome();
        AssertNoExceptions();
    }

    [Fact]
    public void A_raid_digs_three_times_ignores_taps_while_digging_and_shows_the_total()
    {
        Boot(StillBots);
        GameState.Set(new State_Raid((int)BotRoster.FirstId + 1));
        Run(() => GameState.SM!.CurrentState is State_Raid { IsReady: true } && UICover.Current == null, "the raid's village");
        var raid = (State_Raid)GameState.SM!.CurrentState!;
        var layer = UIManager.GetElement<UIVillageRaid>()!;
        Run(() => layer.Markers.Count == raid.Village!.Holes.Count, "every dig spot");
        var header = UIManager.GetElement<UIHeaderRaid>()!;
        // Both coin counts are taken before the first dig, as the base for what was stolen.
        var victimCoins = header.Coins;
        var coins = GameUser.Items.Get(Item.COINS).Value;

        for (var dig = 0; dig < State_Raid.DefaultTries; dig++)
        {
            var spot = layer.Markers[dig];
            spot.button!.OnClick.Invoke();
            Assert.True(raid.IsDigging);
            // The first press sets IsDigging at once, so this second one falls within the dig and
            // must be ignored; otherwise the request count below would be one too high. On the
            // last round the index equals DefaultTries, so the village needs at least one more
            // hole than there are tries.
            layer.Markers[dig + 1].button!.OnClick.Invoke();
            Run(() => !raid.IsDigging || GameState.SM!.CurrentState is State_RaidResult, "the dig's end");
            Assert.Equal(dig + 1, Sent.Count(path => path.Contains("/diff/raid", StringComparison.Ordinal)));
            // Each dig costs one try and one shovel: with three tries, the first dig leaves 3 - 0
            // - 1 = 2 of both.
            Assert.Equal(State_Raid.DefaultTries - dig - 1, raid.Tries);
            Assert.Equal(State_Raid.DefaultTries - dig - 1, header.shovels!.shovels.Count(s => !s.IsSpent));
        }

        Run(() => GameState.SM!.CurrentState is State_RaidResult, "the raid's result");
        var stolen = GameUser.Items.Get(Item.COINS).Value - coins;
        // The victim's counter runs down over time and stops at zero: 500 coins with 800 stolen
        // ends at 0, not -300.
        Run(() => header.CoinsVisual == Math.Max(0, victimCoins - stolen), "the victim's count down");
        // The message groups thousands with commas whatever the machine's culture, so 12500 is
        // looked for as 12,500.
        Assert.Contains(stolen.ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
            ((State_RaidResult)GameState.SM!.CurrentState!).Message, StringComparison.Ordinal);
        TapResultBubbleHome();
        AssertNoExceptions();
    }
}
