/*
 * Checks attacks on houses, raids for coins, the history they leave and attacks by computer
 * players. FightWorld supplies a server with an attacker and a victim account, and the tests write
 * records and houses straight into its store. A player's fight runs in a fixed order: a grant
 * (InAttack or InRaid), an offer from getAttackUser or getRaidUser, then attackBuild or raid
 * against the offered owner. Tests of refusals compare a snapshot from before the request with one
 * from after it. Time is a manual clock, so waiting costs nothing.
 */
using System.Text.Json.Nodes;
using static Quillmere.LocalServer.Tests.JsonShape;

namespace Quillmere.LocalServer.Tests;

public sealed class FightTests
{
    private const long Computer = BotRoster.FirstId;

    /// <summary>
    /// The second column drives both the setup and the id that is sent. The names without an arm of
    /// their own, "victim", "protected", "flattened" and "no grant", all ask for the victim's id.
    /// </summary>
    public static TheoryData<string, string, int> NamedTargets => new()
    {
        // case, who is asked for, status
        { "a real account with a house to hit", "victim", 0 },
        { "a computer village", "computer", 0 },
        { "an account under protection", "protected", 409 },
        { "an account with no house to hit", "flattened", 409 },
        { "the caller's own village", "self", 400 },
        { "an unknown id", "unknown", 404 },
        { "an id that is not a whole number", "fraction", 400 },
        { "no pending grant", "no grant", 403 },
    };

    [Theory]
    [MemberData(nameof(NamedTargets))]
    public async Task A_named_target_is_offered_only_when_it_qualifies(string @case, string who, int status)
    {
        await using var world = await FightWorld.StartAsync();
        // House index 0 can be hit. Index 1 is already damaged at level 1, which does not count as
        // a target, so it is the first house alone that makes the victim qualify.
        world.SetVictim(5000, 0, (0, 2, false), (1, 1, true));
        world.Edit(world.AttackerId, row => row.InAttack = who != "no grant");
        switch (who)
        {
            case "protected":
                world.Edit(world.VictimId, row => row.AttackRaidPauseUntil = world.Now + 3600);
                break;
            case "flattened":
                // Level 0 removes the only house that could be hit and leaves the damaged level 1
                // house standing, so the village is not empty but still has no target.
                world.Context.Villages.SetHouse(world.VictimId, VillageCatalog.BuildId(1, 0), 0, false);
                break;
        }

        // The casts give the arms one common type. The two cases that succeed wrap a long, which
        // the GetValue<long> call further down relies on.
        JsonNode userId = who switch
        {
            "computer" => (JsonNode)Computer,
            "self" => (JsonNode)world.AttackerId,
            "unknown" => (JsonNode)12345,
            "fraction" => (JsonNode)1.5,
            _ => (JsonNode)world.VictimId,
        };
        // Taken after the setup, so only the request itself can make a difference. The comparison
        // also runs for successful offers, which must leave the records, houses and history alone
        // too.
        var before = world.Snapshot();

        var answer = await world.PostAsync("/diff/getAttackUser", new JsonObject { ["userId"] = userId });

        Assert.True(status == TestServer.Status(answer), @case);
        Assert.Equal(before, world.Snapshot());
        if (status == 0)
        {
            var user = answer["user"]!.AsObject();
            Has(user, ("userId", Number), ("name", Text), ("avatarUrl", Text), ("stars", Number));
            Assert.Equal(userId.GetValue<long>(), user["userId"]!.GetValue<long>());
            // Another player's token, device and holdings must not reach the caller.
            Assert.All(new[] { "token", "deviceId", "coins", "gems", "shields" }, key => Assert.False(user.ContainsKey(key), key));
            Assert.Equal(VillageCatalog.HousesPerVillage, answer["builds"]!.AsArray().Count);
            Assert.True(answer["holes"]!.AsArray().Count >= 3);
        }
    }

    [Fact]
    public async Task The_server_choice_is_never_the_caller_or_protected_and_is_resumed_until_the_attack()
    {
        await using var world = await FightWorld.StartAsync();
        world.SetVictim(5000, 0, (0, 2, false));
        // Protection rules out the only other registered account, so the server has to find an
        // owner elsewhere.
        world.Edit(world.VictimId, row => row.AttackRaidPauseUntil = world.Now + 3600);
        // With a house of their own that can be hit, callers are left out for being the caller and
        // not for lack of a target.
        world.Context.Villages.SetHouse(world.AttackerId, 1, 3, false);
        world.Edit(world.AttackerId, row => row.InAttack = true);

        for (var turn = 0; turn < 12; turn++)
        {
            var answer = await world.PostAsync("/diff/getAttackUser", new { userId = 0 });
            Assert.Equal(0, TestServer.Status(answer));
            var owner = answer["user"]!["userId"]!.GetValue<long>();
            Assert.NotEqual(world.AttackerId, owner);
            Assert.NotEqual(world.VictimId, owner);
            Assert.Contains(answer["builds"]!.AsArray(), house => FightOwner.Hittable(house!["level"]!.GetValue<int>(), house["attacked"]!.GetValue<bool>()));

            // The pending attack keeps its target: a second ask (a restart of the game) gets the same village.
            var again = await world.PostAsync("/diff/getAttackUser", new { userId = 0 });
            Assert.Equal(owner, again["user"]!["userId"]!.GetValue<long>());
            world.Time.AdvanceSeconds(1);
        }
    }

    /// <summary>
    /// A hit on an undamaged house only damages it: level 2 stays 2. A hit on a damaged one takes a
    /// level, from 3 to 2, and leaves it damaged. Either hit moves 500 of the 5,000 coins, while a
    /// shield moves none.
    /// </summary>
    public static TheoryData<string, long, int, bool, bool, int, bool, long> Attacks => new()
    {
        // case, shields, level, damaged, shield answer, level after, damaged after, coins moved (of 5,000)
        { "a hit damages an undamaged house at its level", 0, 2, false, false, 2, true, 500 },
        { "a hit on a damaged house drops a level", 0, 3, true, false, 2, true, 500 },
        { "a shield blocks and changes no house", 2, 2, false, true, 2, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public async Task An_attack_hits_or_is_blocked_and_clears_the_pending_attack(string @case, long shields, int level, bool damaged, bool shield,
        int levelAfter, bool damagedAfter, long coins)
    {
        await using var world = await FightWorld.StartAsync();
        world.SetVictim(5000, shields, (0, level, damaged));
        world.Edit(world.AttackerId, row => row.InAttack = true);
        // Read before the attack, so the later check does not depend on what a new account starts
        // with.
        var attackerCoins = world.Record(world.AttackerId).Coins;
        // The offer has to come first, because an attack on an owner that was not offered is
        // refused.
        await world.PostAsync("/diff/getAttackUser", new { userId = world.VictimId });

        var answer = await world.PostAsync("/diff/attackBuild", new { buildId = 1, userId = world.VictimId });

        Assert.True(TestServer.Status(answer) == 0, @case);
        Assert.False(answer.ContainsKey("gameUser"));
        Assert.Equal(shield, answer["shield"]!.GetValue<bool>());
        Assert.Equal(coins, answer["coins"]!.GetValue<long>());
        // Comparing the text fixes the order of the keys as well as their values.
        Assert.Equal(new JsonObject { ["buildId"] = 1, ["attacked"] = damagedAfter, ["level"] = levelAfter }.ToJsonString(), answer["build"]!.ToJsonString());
        Assert.Equal((levelAfter, damagedAfter), world.House(world.VictimId, 1));
        var victim = world.Record(world.VictimId);
        // SetVictim gives the victim 10 stars. A hit leaves 9 stars and 4,500 coins; a block uses
        // one shield, from 2 to 1, and leaves stars and coins as they were.
        Assert.Equal((5000 - coins, shield ? shields - 1 : shields, shield ? 10 : 9), (victim.Coins, victim.Shields, victim.Stars));
        var attacker = world.Record(world.AttackerId);
        Assert.Equal((attackerCoins + coins, false), (attacker.Coins, attacker.InAttack));
        var entry = Assert.Single(world.Context.Villages.History(world.VictimId, 10));
        Assert.Equal((world.AttackerId, shield, shield ? FightStore.Blocked : FightStore.Attacked, (int)coins), (entry.EnemyId, entry.UnShield, entry.Type, entry.Coins));

        // The grant is spent: a second meteor is refused.
        Assert.Equal(403, TestServer.Status(await world.PostAsync("/diff/attackBuild", new { buildId = 1, userId = world.VictimId })));
    }

    /// <summary>
    /// VICTIM and ATTACKER are placeholders, since the ids are known only once the accounts exist.
    /// noGrant is an instruction to the test and is taken out before the body is sent.
    /// </summary>
    public static TheoryData<string, string> RefusedAttacks => new()
    {
        { "an owner that was not offered", """{"buildId":1,"userId":900001}""" },
        { "a house that is not built", """{"buildId":2,"userId":VICTIM}""" },
        { "a damaged house at level 1", """{"buildId":3,"userId":VICTIM}""" },
        { "a house of another village", """{"buildId":7,"userId":VICTIM}""" },
        { "an unknown house", """{"buildId":999,"userId":VICTIM}""" },
        { "a missing house id", """{"userId":VICTIM}""" },
        { "a house id that is text", """{"buildId":"1","userId":VICTIM}""" },
        { "the caller's own id", """{"buildId":1,"userId":ATTACKER}""" },
        { "no pending grant", """{"buildId":1,"userId":VICTIM,"noGrant":true}""" },
    };

    [Theory]
    [MemberData(nameof(RefusedAttacks))]
    public async Task A_refused_attack_changes_nothing(string @case, string body)
    {
        await using var world = await FightWorld.StartAsync();
        // Index 0 is house 1, a valid target for the cases that go wrong in some other way. Index
        // 2 is house 3, damaged at level 1. House 2 is left unbuilt.
        world.SetVictim(5000, 0, (0, 2, false), (2, 1, true));
        world.Edit(world.AttackerId, row => row.InAttack = true);
        await world.PostAsync("/diff/getAttackUser", new { userId = world.VictimId });
        var json = JsonNode.Parse(body.Replace("VICTIM", world.VictimId.ToString(), StringComparison.Ordinal)
            .Replace("ATTACKER", world.AttackerId.ToString(), StringComparison.Ordinal))!.AsObject();
        // Remove returns true only if the key was there. The grant is withdrawn after the offer,
        // so the missing grant is all that is wrong with the request.
        if (json.Remove("noGrant"))
        {
            world.Edit(world.AttackerId, row => row.InAttack = false);
        }

        var before = world.Snapshot();

        var answer = await world.PostAsync("/diff/attackBuild", json);

        Assert.True(TestServer.Status(answer) != 0, @case);
        Assert.False(answer.ContainsKey("build"), @case);
        Assert.Equal(before, world.Snapshot());
    }

    [Theory]
    [InlineData(50_000)]
    [InlineData(0)]
    public async Task Three_digs_take_coins_never_more_than_the_victim_has_and_a_dig_after_the_end_takes_none(long victimCoins)
    {
        await using var world = await FightWorld.StartAsync();
        world.SetVictim(victimCoins, 0, (0, 2, false));
        world.Edit(world.AttackerId, row => row.InRaid = true);
        var attackerCoins = world.Record(world.AttackerId).Coins;
        var offer = await world.PostAsync("/diff/getRaidUser", new { userId = world.VictimId });
        Assert.Equal(0, TestServer.Status(offer));
        var victimId = world.VictimId;
        Assert.Equal(victimCoins, offer["user"]!["coins"]!.GetValue<long>());
        var ownerCoins = victimCoins;
        long sum = 0;
        // Counts the digs that found coins, which decides below whether the raid was ideal.
        var found = 0;
        JsonObject last = [];
        for (var dig = 1; dig <= FightOwner.RaidTries; dig++)
        {
            last = await world.PostAsync("/diff/raid", new { userId = victimId });
            Assert.Equal(0, TestServer.Status(last));
            Assert.False(last.ContainsKey("gameUser"));
            var coins = last["coins"]!.GetValue<long>();
            sum += coins;
            found += coins > 0 ? 1 : 0;
            // coinsReward is the running total of the raid, while coins is the yield of this dig
            // alone.
            Assert.Equal(sum, last["coinsReward"]!.GetValue<long>());
            // A raid is ideal only on its last dig and only if each dig found something. With
            // coins in two digs out of three it stays false.
            Assert.Equal(dig == FightOwner.RaidTries && found == FightOwner.RaidTries, last["ideal"]!.GetValue<bool>());
        }

        Assert.InRange(sum, 0, ownerCoins);
        Assert.Equal(ownerCoins - sum, world.Context.Fights.Owner(victimId)!.Coins);
        var attacker = world.Record(world.AttackerId);
        // The last dig also ends the grant.
        Assert.Equal((attackerCoins + sum, false), (attacker.Coins, attacker.InRaid));
        // The whole raid leaves one history entry holding the total, not one entry for each dig.
        var entry = Assert.Single(world.Context.Villages.History(world.VictimId, 10));
        Assert.Equal((FightStore.Robbery, (int)sum), (entry.Type, entry.Coins));
        if (victimCoins == 0)
        {
            Assert.Equal((0L, false), (sum, last["ideal"]!.GetValue<bool>()));
        }

        // A dig after the end finds 0 coins but still reports the total of the finished raid, and
        // the attacker's balance must not grow.
        var after = await world.PostAsync("/diff/raid", new { userId = victimId });
        Assert.Equal((0L, sum), (after["coins"]!.GetValue<long>(), after["coinsReward"]!.GetValue<long>()));
        Assert.Equal(attackerCoins + sum, world.Record(world.AttackerId).Coins);
    }

    [Theory]
    [InlineData("no pending grant")]
    [InlineData("another owner")]
    [InlineData("a missing id")]
    public async Task A_refused_dig_changes_nothing(string @case)
    {
        await using var world = await FightWorld.StartAsync();
        world.SetVictim(5000, 0, (0, 2, false));
        world.Edit(world.AttackerId, row => row.InRaid = true);
        // The offer is made in each case, so that the dig is refused for the reason under test and
        // not for want of an offer.
        await world.PostAsync("/diff/getRaidUser", new { userId = world.VictimId });
        if (@case == "no pending grant")
        {
            world.Edit(world.AttackerId, row => row.InRaid = false);
        }

        var before = world.Snapshot();
        // The remaining case sends the right owner, which leaves the withdrawn grant as its only
        // flaw.
        var answer = await world.PostAsync("/diff/raid", @case switch
        {
            "another owner" => new JsonObject { ["userId"] = Computer },
            "a missing id" => new JsonObject(),
            _ => new JsonObject { ["userId"] = world.VictimId },
        });

        Assert.True(TestServer.Status(answer) != 0, @case);
        Assert.Equal(before, world.Snapshot());
    }

    [Fact]
    public async Task The_history_and_revenge_list_hold_real_and_computer_attackers_newest_first_with_unix_times()
    {
        // Development mode lets the attack go ahead without InAttack being set first.
        await using var world = await FightWorld.StartAsync(development: true);
        world.SetVictim(5000, 0, (0, 3, false), (1, 2, false));
        await world.PostAsync("/diff/getAttackUser", new { userId = world.VictimId });
        await world.PostAsync("/diff/attackBuild", new { buildId = 1, userId = world.VictimId });
        // Kept before the clock moves. The robbery 90 seconds later must then carry attackedAt +
        // 90 and come first in the list.
        var attackedAt = world.Now;
        world.Time.AdvanceSeconds(90);
        var computer = await world.Server.PostAsync("/diff/computerAttack", new { kind = "raid" }, world.VictimToken);
        Assert.True(computer["happened"]!.GetValue<bool>());

        var history = (await world.Server.PostAsync("/diff/getAttackHistory", null, world.VictimToken))["farmHistories"]!.AsArray();
        var revenge = (await world.Server.PostAsync("/diff/getAttackRevenge", null, world.VictimToken))["users"]!.AsArray();

        Assert.Equal(2, history.Count);
        Assert.True(BotRoster.IsComputer(history[0]!["enemy"]!["userId"]!.GetValue<long>()));
        Assert.Equal((FightStore.Robbery, attackedAt + 90), (history[0]!["type"]!.GetValue<int>(), history[0]!["time"]!.GetValue<long>()));
        Assert.Equal((world.AttackerId, attackedAt), (history[1]!["enemy"]!["userId"]!.GetValue<long>(), history[1]!["time"]!.GetValue<long>()));
        Has(history[1]!["enemy"], ("name", Text), ("avatarUrl", Text), ("stars", Number));
        Assert.Equal(
            [history[0]!["enemy"]!["userId"]!.GetValue<long>(), world.AttackerId],
            revenge.Select(user => user!["userId"]!.GetValue<long>()));
        Assert.All(revenge, user => Has(user, ("stars", Number)));
        // Nobody has attacked the attacker, so that account has no one to take revenge on.
        Assert.Empty((await world.PostAsync("/diff/getAttackRevenge"))["users"]!.AsArray());
    }

    /// <summary>
    /// A null type means that no history entry may appear. The -1 stands for either a hit or a
    /// robbery, and for it only the enemy and the coins are checked.
    /// </summary>
    public static TheoryData<string, long, bool, bool, int?> ComputerAttacks => new()
    {
        // case, shields, protected, house to hit, history type (none: nothing happens)
        { "a shield blocks it", 1, false, true, FightStore.Blocked },
        { "protection keeps it off", 0, true, true, null },
        { "no house to hit keeps it off", 0, false, false, null },
        { "a hit or a robbery lands", 0, false, true, -1 },
    };

    [Theory]
    [MemberData(nameof(ComputerAttacks))]
    public async Task Computer_attacks_come_on_the_server_clock_by_the_rules_of_an_attack(string @case, long shields, bool protectedVictim, bool house,
        int? type)
    {
        await using var world = await FightWorld.StartAsync();
        // FightWorld switches computer fights off for the other tests, so they have to be switched
        // on again here.
        world.Context.ComputerFights.SwitchOff(false);
        world.SetVictim(5000, shields, house ? [(0, 2, false)] : []);
        if (protectedVictim)
        {
            // Three days of protection have to outlast the clock jump below, or the attack would
            // be allowed.
            world.Edit(world.VictimId, row => row.AttackRaidPauseUntil = world.Now + (3 * 86_400));
        }

        // A read at the starting time must find nothing due. The attack appears on the read after
        // the clock has passed FirstDelaySeconds.
        await world.Server.GameUserAsync(world.VictimToken);
        Assert.Empty(world.Context.Villages.History(world.VictimId, 10));
        world.Time.AdvanceSeconds(ComputerFights.FirstDelaySeconds + 60);

        var record = await world.Server.GameUserAsync(world.VictimToken);

        var history = world.Context.Villages.History(world.VictimId, 10);
        if (type is null)
        {
            Assert.True(history.Count == 0, @case);
            Assert.Equal(5000, record["coins"]!.GetValue<long>());
            return;
        }

        var entry = Assert.Single(history);
        Assert.True(BotRoster.IsComputer(entry.EnemyId), @case);
        // The victim must have lost exactly the coins the history entry names.
        Assert.Equal(5000 - entry.Coins, record["coins"]!.GetValue<long>());
        if (type == FightStore.Blocked)
        {
            // The single shield is used up by the block, going from 1 to 0.
            Assert.Equal((FightStore.Blocked, true, 0L), (entry.Type, entry.UnShield, record["shields"]!.GetValue<long>()));
        }

        // Caught up once: reading the record again adds nothing.
        await world.Server.GameUserAsync(world.VictimToken);
        Assert.Single(world.Context.Villages.History(world.VictimId, 10));
    }

    [Fact]
    public async Task Villages_pending_targets_and_histories_survive_a_restart()
    {
        // Both servers get the same folder and clock, so the second one opens the first one's data
        // at the same moment in time.
        var folder = TestServer.NewFolder();
        var time = new ManualTime();
        try
        {
            long target;
            long victimId;
            int houseLevel;
            // The block disposes the first server before the second one starts on the same folder.
            await using (var world = await FightWorld.StartAsync(folder: folder, time: time))
            {
                world.SetVictim(5000, 0, (0, 2, false));
                victimId = world.VictimId;
                world.Edit(world.AttackerId, row => row.InAttack = true);
                world.Edit(world.AttackerId, row => row.InRaid = true);
                var offer = await world.PostAsync("/diff/getAttackUser", new { userId = 0 });
                target = offer["user"]!["userId"]!.GetValue<long>();
                houseLevel = offer["builds"]![0]!["level"]!.GetValue<int>();
                await world.PostAsync("/diff/getRaidUser", new { userId = world.VictimId });
                // This is the first dig of three, so the restart falls in the middle of a raid.
                await world.PostAsync("/diff/raid", new { userId = world.VictimId });
            }

            await using var again = await TestServer.StartAsync(folder: folder, time: time);
            // Logging in with the same device id leads back to the attacker's account, whose
            // pending attack and raid are then picked up.
            var token = await again.PostAsync("/auth/login", TestServer.LoginBody("device-attacker"));
            var attacker = token["user"]!["token"]!.GetValue<string>();
            var resumed = await again.PostAsync("/diff/getAttackUser", new { userId = 0 }, attacker);
            // Asking with id 0 must bring back the target chosen before the restart, not a fresh
            // choice.
            Assert.Equal(target, resumed["user"]!["userId"]!.GetValue<long>());
            Assert.Equal(houseLevel, resumed["builds"]![0]!["level"]!.GetValue<int>());
            Assert.Equal(0, TestServer.Status(await again.PostAsync("/diff/attackBuild", new { buildId = resumed["builds"]![0]!["buildId"]!.GetValue<int>(), userId = target }, attacker)));

            // The raid goes on with its second dig; the third ends it with one history entry.
            await again.PostAsync("/diff/raid", new { userId = victimId }, attacker);
            var last = await again.PostAsync("/diff/raid", new { userId = victimId }, attacker);
            Assert.Equal(0, TestServer.Status(last));
            // The victim is unprotected and may also be the target the server chose, which would
            // add an attack entry, so only robberies are counted.
            Assert.Single(again.Server.Context.Villages.History(victimId, 10), entry => entry.Type == FightStore.Robbery);
            // The raid grant is spent by now, so digging at a different owner is refused.
            Assert.Equal(403, TestServer.Status(await again.PostAsync("/diff/raid", new { userId = 900_000 }, attacker)));
        }
        finally
        {
            // Runs even if a check fails. The second server is disposed on leaving the try block,
            // before the folder is deleted.
            TestServer.TryDelete(folder);
        }
    }
}
