using System.Numerics;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Battle;
using Quillmere.GameCore.Tests.UIKit;

namespace Quillmere.GameCore.Tests.BattleScreen;

/// <summary>
/// The UI root with the battle screen's real templates, the own user id 42, picture downloads that fail at once and
/// a record of the sounds asked for.
/// </summary>
public abstract class BattleScreenFixture : UIKitFixture
{
    protected BattleScreenFixture()
    {
        TextureLoaderCache.Reset();
        GameUser.Reset();
        GameNet.Reset();
        SettingsStorage.UserId = BattleFixture.OwnId;
        SettingsStorage.CustomConnectionIp = "http://127.0.0.1:9";
        UISounds.Requested += Sounds.Add;
    }

    protected List<string> Sounds { get; } = [];

    protected UIBattle View => Element<UIBattle>();

    protected UIPicturesController Controller => View.picturesController!;

    protected UIPicturesLayout Strip => View.picturesLayout!;

    protected UIBattle_UserList Ranking => Element<UIBattle_UserList>();

    protected UIBattle_RightPanel RightPanel => Element<UIBattle_RightPanel>();

    protected UIHintButton HintButton => RightPanel.hintButton!;

    protected UIDifferenceDrawer Drawer => View.differenceDrawer!;

    /// <summary>Shows the battle screen as the battle state does and binds it to a game, a picture selected.</summary>
    protected BattleData Open(string fixture = "knockout_game.json", int select = 0) => Open(BattleFixture.Battle(fixture), select);

    /// <summary>Shows the battle screen for a game.</summary>
    protected BattleData Open(BattleData battle, int select = 0)
    {
        SceneLoader.Load<UIBattle>(TransitionType.None);
        UIManager.SetBaseStateAndActivate(UIStateCollection.Battle);
        View.Set(battle);
        Ranking.Set(battle);
        RightPanel.SetBattleData(battle);
        Host.RunFrames(2);
        Controller.Select(select);
        Host.RunFrames(2);
        return battle;
    }

    /// <summary>A server find as the socket delivers it, applied to the round first.</summary>
    protected DifferenceFoundData ServerFind(BattleData battle, int user, int diff, int time = 1, int score = 0, string extra = "")
    {
        var find = new DifferenceFoundData(global::Quillmere.Engine.Json.JsonTree.ParseObject(
            $"{{\"userId\":{user},\"diffId\":{diff},\"time\":{time},\"score\":{score}{extra}}}"));
        battle.Round.SetDifferenceFound(find);
        BattleEvents.OnDifferenceFound.Invoke(find);
        return find;
    }

    /// <summary>The player's tap on the middle of an area of the current picture, on the second image.</summary>
    protected void TapArea(AreaData area) => Controller.HandleTap(Strip.CurrentPair!.picture2, area.CenterPosition);

    /// <summary>Switches the battle screens off (their handlers leave the static events).</summary>
    public static void SwitchOffBattleScreens()
    {
        UIManager.Clear();
        foreach (var element in new UIElement?[] { UIManager.GetElement<UIBattle>(), UIManager.GetElement<UIBattle_UserList>(), UIManager.GetElement<UIBattle_RightPanel>(), UIManager.GetElement<UITestScene>() })
        {
            element?.SceneObject.SetActive(false);
        }
    }

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    protected void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds / 0.1f));

    protected override void Cleanup()
    {
        // Switching the screens off takes their handlers off the battle's static events before the host goes.
        SwitchOffBattleScreens();
        UISounds.Requested -= Sounds.Add;
        SceneLoader.Reset();
        GameUser.Reset();
        GameNet.Reset();
        TextureLoaderCache.Reset();
        SettingsStorage.CustomConnectionIp = null;
        base.Cleanup();
    }
}
