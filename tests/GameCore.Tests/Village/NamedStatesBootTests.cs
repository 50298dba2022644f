/*
 * Compares UIStateCollection's named states with a table of expected elements and then shows one
 * of them for real. Both tests boot the game first, because UIManager can only find elements that
 * the boot has registered. The first test reads every state twice to prove that callers get
 * separate objects; the second lays the celebration over the village and closes it again.
 */
using global::GameCore;
using global::GameCore.Battle;
using global::GameCore.Shop;
using Quillmere.GameCore.Tests.BattleFlow;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The named UI states against the elements the real boot registers.</summary>
public sealed class NamedStatesBootTests : BattleEndToEndFixture
{
    /// <summary>
    /// Read is a delegate so that a state is built when the test asks for it, after the boot, and
    /// can be read twice. The types are compared in order, so moving one within a row fails the
    /// test.
    /// </summary>
    private static readonly (string Name, Func<UIState> Read, Type[] Types, bool EasyToClose)[] s_states =
    [
        ("VillageMain", () => UIStateCollection.VillageMain, [typeof(UIVillage_MainRight), typeof(UIUserHeader), typeof(UIEgg)], false),
        ("VillageAttack", () => UIStateCollection.VillageAttack, [typeof(UIVillageAttacking), typeof(UIUserHeaderOwner), typeof(UIAttackMenu)], false),
        ("VillageRaid", () => UIStateCollection.VillageRaid, [typeof(UIVillageRaid), typeof(UIHeaderRaid)], false),
        ("VillageShop", () => UIStateCollection.VillageShop, [typeof(UIFade), typeof(UIVillageShop), typeof(UIUserHeader)], true),
        ("Shop", () => UIStateCollection.Shop, [typeof(UIFade), typeof(UIUserHeader), typeof(UIShop)], true),
        ("VillageComplete", () => UIStateCollection.VillageComplete, [typeof(UIFade), typeof(UICongratulations), typeof(UIVillageComplete), typeof(UIGirl)], false),
        ("Battle", () => UIStateCollection.Battle, [typeof(UIBattle_UserList), typeof(UIBattle_RightPanel)], false),
        ("GirlSpeaking", () => UIStateCollection.GirlSpeaking, [typeof(UIFade), typeof(UIGirlSpeaking)], false),
    ];

    [Fact]
    public void Every_named_state_lists_registered_elements_in_order_and_each_read_is_a_fresh_copy()
    {
        Boot(StillBots);
        foreach (var (name, read, types, easyToClose) in s_states)
        {
            var state = read();
            Assert.True(types.SequenceEqual(state.Types), name + " holds " + state);
            Assert.True(easyToClose == state.IsEasyToClose, name + " easy to close");
            Assert.All(state.Types, t => Assert.True(UIManager.GetElement(t) != null, name + ": " + t.Name + " is not registered"));

            var other = read();
            Assert.NotSame(state, other);
            // The flag is flipped on one copy only. If both reads shared an object, the other
            // would change too, and so would the state for later users.
            state.IsEasyToClose = !easyToClose;
            Assert.Equal(easyToClose, other.IsEasyToClose);
        }

        AssertNoExceptions();
    }

    [Fact]
    public void The_whole_celebration_state_shows_over_the_village_and_closing_it_brings_back_the_village_main_state()
    {
        Boot(StillBots);
        // The view gets its village before the state is added, so it already has its data when it
        // is shown.
        UIManager.GetElement<UIVillageComplete>()!.Set(State_Village.Current!.CurrentVillageData!);
        UIManager.AddState(UIStateCollection.VillageComplete);
        Host.RunFrames(30);
        Assert.All(UIStateCollection.VillageComplete.Types, t => Assert.True(UIManager.GetElement(t)!.IsShown, t.Name));

        UIManager.CloseTopState();
        // Closing takes some frames, so the test waits until the celebration's object is off and
        // the side panel is back before it checks the village's elements.
        Run(() => UIVillage_MainRight.Current != null && !UIManager.GetElement<UIVillageComplete>()!.SceneObject.ActiveSelf, "the village main state again");
        Assert.All(UIStateCollection.VillageMain.Types, t => Assert.True(UIManager.GetElement(t)!.IsShown, t.Name));
        AssertNoExceptions();
    }
}
