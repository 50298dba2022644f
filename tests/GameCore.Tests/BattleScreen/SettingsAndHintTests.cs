/*
 * Exercises the battle's settings drop-down, hint button and chest bubble by opening a battle
 * through the fixture and calling the button handlers directly. Results are read from static
 * events, the recorded sounds, the player's item counts and the scene, so a test opens the battle
 * first, then subscribes, clicks and compares. Gem changes are watched through the change event as
 * well as the final balance, because a payment that is returned leaves the balance looking
 * untouched.
 */
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.GameCore.Tests.Battle;
using P = Quillmere.GameCore.Tests.BattleScreen.Games.Player;

namespace Quillmere.GameCore.Tests.BattleScreen;

/// <summary>The settings drop-down and the paid hint button (here without a server: the request fails).</summary>
public sealed class SettingsAndHintTests : BattleScreenFixture
{
    private const int Own = BattleFixture.OwnId;

    /// <summary>
    /// Looked up again on each use, so Open has to run before a test touches it.
    /// </summary>
    private UIBattleSettings Settings => RightPanel.settings!;

    [Fact]
    public void The_switches_store_the_setting_before_their_click_sounds()
    {
        Open();
        var heard = new List<(string Id, bool Sound, bool Music)>();
        // Copies both settings at the moment the sound is requested. Were a setting stored after
        // its sound, the entry would still hold the old value and the comparison below would fail.
        void Hear(string id) => heard.Add((id, GameSettings.Sound, GameSettings.Music));
        UISounds.Requested += Hear;
        try
        {
            var sound = GameSettings.Sound;
            var music = GameSettings.Music;
            Settings.OnSound();
            Settings.OnMusic();

            // With both settings on at the start, the expected entries are (false, true) after the
            // first switch and (false, false) after the second.
            Assert.Equal([(BattleSounds.Switch, !sound, music), (BattleSounds.Switch, !sound, !music)], heard);
            Assert.Equal(!sound, Settings.soundOn!.SceneObject.ActiveSelf);
            Assert.Equal(sound, Settings.soundOff!.SceneObject.ActiveSelf);
            Assert.Equal(!music, Settings.musicOn!.SceneObject.ActiveSelf);
        }
        finally
        {
            UISounds.Requested -= Hear;
            // The settings are static and outlive this test, so both are switched back on even
            // when an assertion fails.
            GameSettings.Sound = true;
            GameSettings.Music = true;
        }
    }

    [Fact]
    public void Two_quick_taps_open_and_close_the_panel_and_leave_it_switched_off()
    {
        Open();

        Settings.OnSettings();
        // A single frame between the taps makes the second one arrive while the opening has barely
        // begun. The second that follows gives either animation time to end, so a late opening
        // step would show up as an active panel.
        Host.RunFrames(1);
        Settings.OnSettings();
        RunSeconds(1f);

        Assert.False(Settings.IsShown);
        Assert.False(Settings.panel!.ActiveSelf);
        Settings.OnSettings();
        RunSeconds(1f);
        Assert.True(Settings.panel.ActiveSelf);
        // Full progress shows that the interrupted first opening did not leave the tween stuck
        // part of the way.
        Assert.Equal(1f, Settings.panelTweener!.Progress);
    }

    [Fact]
    public void Leaving_closes_the_panel_and_asks_the_battle_to_leave()
    {
        Open();
        var asked = 0;
        Action ask = () => asked++;
        BattleEvents.OnExitRequest += ask;
        try
        {
            Settings.Show();
            Settings.OnExit();
        }
        finally
        {
            BattleEvents.OnExitRequest -= ask;
        }

        Assert.Equal(1, asked);
        Assert.False(Settings.IsShown);
    }

    [Theory]
    [InlineData(nameof(UIBattleSettings.OnPictureRateUp), "Common.Picture.Like")]
    [InlineData(nameof(UIBattleSettings.OnPictureRateDown), "Common.Picture.Dislike")]
    [InlineData(nameof(UIBattleSettings.OnDifferencesRateUp), "Common.Differences.Like")]
    [InlineData(nameof(UIBattleSettings.OnDifferencesRateDown), "Common.Differences.Dislike")]
    public void Each_rating_thanks_the_player(string button, string term)
    {
        Open();
        // The handler is found by name so that one body serves all four rows. GetMethod sees
        // public methods here, and the null argument list means that a handler must take no
        // parameters.
        typeof(UIBattleSettings).GetMethod(button)!.Invoke(Settings, null);
        Host.RunFrames(2);

        Assert.Contains(Host.Scene.FindAll<UIDialog>(), d => d.IsShown && d.SceneObject.GetComponentsInChildren<Quillmere.Engine.Text.TextLabel>().Any(t => t.Text == T(term)));
        Assert.Equal(1001, Settings.currentPictureId);
    }

    [Fact]
    public void A_disabled_button_ignores_taps_and_an_enabled_one_spends_before_the_answer_announcing_the_gems_first()
    {
        Open(Games.Three(new P(Own)));
        GameUser.Items.Set(new Item(Item.GEMS, 10));
        var events = new List<(int Id, int Result, int Gems, long Held)>();
        // Reads the balance inside the handler, which is how the test can tell that the gems were
        // still held when the purchase was announced.
        Action<int, int, int> record = (id, result, gems) => events.Add((id, result, gems, GameUser.Items[Item.GEMS].Value));
        UIHintButton.OnPurchaseHint += record;
        try
        {
            // The button is disabled after opening. OnClick is called directly, so the handler
            // itself has to check the flag.
            Assert.True(HintButton.Disable);
            HintButton.OnClick();
            Assert.Empty(events);
            Assert.DoesNotContain(BattleSounds.Hint, Sounds);

            HintButton.Disable = false;
            var counts = new List<long>();
            Action<string, long> watch = (_, change) => counts.Add(change);
            GameUser.Items.OnChanged += watch;
            // No frame runs before the watcher is removed, so both the payment and its return must
            // happen within this call.
            HintButton.OnClick();
            GameUser.Items.OnChanged -= watch;

            // Announced with the gems still held, taken at once, and (no server here) given back on the failure.
            Assert.Equal([(0, 1, 10, 10L)], events);
            Assert.Equal([-10L, 10L], counts);
            Assert.Contains(BattleSounds.Hint, Sounds);
        }
        finally
        {
            UIHintButton.OnPurchaseHint -= record;
        }
    }

    [Fact]
    public void Lacking_gems_tell_the_player_and_spend_nothing()
    {
        Open(Games.Three(new P(Own)));
        // A hint costs 10 gems in these tests, so a balance of 4 is 6 short, the amount passed to
        // LackMessage below.
        GameUser.Items.Set(new Item(Item.GEMS, 4));
        HintButton.Disable = false;
        var results = new List<int>();
        Action<int, int, int> record = (_, result, _) => results.Add(result);
        UIHintButton.OnPurchaseHint += record;
        try
        {
            HintButton.OnClick();
        }
        finally
        {
            UIHintButton.OnPurchaseHint -= record;
        }

        // A click that can be paid for reports 1 instead, as the previous test shows.
        Assert.Equal([2], results);
        Assert.Equal(4, GameUser.Items[Item.GEMS].Value);
        Assert.Contains(UISounds.Alert, Sounds);
        Assert.False(HintButton.IsPending);
        Assert.Contains("6", HintButton.LackMessage(6), StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_hint_shows_nothing_gives_the_gems_back_and_says_why()
    {
        Open(Games.Three(new P(Own)));
        GameUser.Items.Set(new Item(Item.GEMS, 25));
        HintButton.Disable = false;
        var hints = 0;
        Action<Quillmere.Engine.Scene.Transform> count = _ => hints++;
        BattleEvents.OnHintRequest += count;
        var counts = new List<long>();
        Action<string, long> watch = (_, change) => counts.Add(change);
        GameUser.Items.OnChanged += watch;
        try
        {
            HintButton.OnClick();
            // Leaves time for anything delayed after the click, so that a late hint would still be
            // counted.
            RunSeconds(2f);
        }
        finally
        {
            BattleEvents.OnHintRequest -= count;
            GameUser.Items.OnChanged -= watch;
        }

        // The balance goes from 25 to 15 and back to 25. The final value alone could not tell this
        // from a click that never paid.
        Assert.Equal([-10L, 10L], counts);

        Assert.Equal(0, hints);
        Assert.Equal(25, GameUser.Items[Item.GEMS].Value);
        Assert.All(Controller.CurrentPicture!.Areas, a => Assert.False(a.IsHelped));
        Assert.Contains(Host.Scene.FindAll<UIDialog>(), d => d.IsShown);
        Assert.False(HintButton.IsPending);
    }

    [Fact]
    public void Without_an_area_left_to_show_the_button_sends_nothing()
    {
        Open(Games.Game([(800, 560, 2)], new P(Own)));
        GameUser.Items.Set(new Item(Item.GEMS, 50));
        HintButton.Disable = false;
        // With the areas all marked as helped, the button has nothing to reveal, although it is
        // enabled and 50 gems would pay for a hint.
        foreach (var area in Controller.CurrentPicture!.Areas)
        {
            area.IsHelped = true;
        }

        Assert.False(HintButton.IsAvailable);
        HintButton.OnClick();
        Assert.Equal(50, GameUser.Items[Item.GEMS].Value);
        Assert.False(HintButton.IsPending);

        // This selection leaves no current picture, and availability must then be false rather
        // than fail on the null.
        Controller.Select(5);
        Assert.Null(Controller.CurrentPicture);
        Assert.False(HintButton.IsAvailable);
    }

    [Fact]
    public void The_chest_shows_one_view_per_won_item_and_a_second_tap_rebuilds_the_list()
    {
        var battle = Open(Games.Three(new P(Own)));
        var bubble = RightPanel.bubble!;
        Assert.False(bubble.SceneObject.ActiveSelf);

        // Nothing has been won yet, so the tap must not open an empty bubble.
        RightPanel.OnChest();
        Assert.False(bubble.IsShown);

        // The extra fields carry the winnings: 30 coins, 0 gems and 1 attack. A zero amount gets
        // no view, which leaves two.
        ServerFind(battle, Own, 1, extra: ",\"coins\":30,\"gems\":0,\"attack\":1");
        RightPanel.OnChest();
        RightPanel.OnChest();
        RunSeconds(0.5f);

        Assert.True(bubble.SceneObject.ActiveSelf);
        Assert.Equal([Item.COINS, Item.ATTACK], bubble.itemPool.List.Select(v => v.DataKey));
        Assert.All(bubble.itemPool.List, v => Assert.Equal(0.6f, v.Transform.LocalScale.X));
        // Counts the views under the layout too, since a second tap that added to the list instead
        // of rebuilding it would give four.
        Assert.Equal(2, bubble.itemsLayout!.SceneObject.GetComponentsInChildren<UIItem>().Count);
        Assert.Equal(T("Bubbles/Battle.Chest"), bubble.titleText!.Text);
    }
}
