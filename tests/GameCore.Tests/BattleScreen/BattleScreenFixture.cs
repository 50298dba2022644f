using global::GameCore;
using global::GameCore.Battle;
using Quillmere.GameCore.Tests.Battle;
using Quillmere.GameCore.Tests.UIKit;

namespace Quillmere.GameCore.Tests.BattleScreen;

/// <summary>The UI root with the battle screen's real templates, the own user id 42 and picture downloads that fail at once.</summary>
public abstract class BattleScreenFixture : UIKitFixture
{
    protected BattleScreenFixture()
    {
        TextureLoaderCache.Reset();
        GameUser.Reset();
        SettingsStorage.UserId = BattleFixture.OwnId;
        SettingsStorage.CustomConnectionIp = "http://127.0.0.1:9";
    }

    protected UIBattle View => Element<UIBattle>();

    protected UIBattle_UserList Ranking => Element<UIBattle_UserList>();

    protected UIBattle_RightPanel RightPanel => Element<UIBattle_RightPanel>();

    /// <summary>Shows the battle screen as the battle state does and binds it to a game, the first picture selected.</summary>
    protected BattleData Open(string fixture = "knockout_game.json", int select = 0)
    {
        var battle = BattleFixture.Battle(fixture);
        SceneLoader.Load<UIBattle>(TransitionType.None);
        UIManager.SetBaseStateAndActivate(UIStateCollection.Battle);
        View.Set(battle);
        Ranking.Set(battle);
        RightPanel.SetBattleData(battle);
        Host.RunFrames(2);
        View.picturesController!.Select(select);
        Host.RunFrames(2);
        return battle;
    }

    protected override void Cleanup()
    {
        SceneLoader.Reset();
        GameUser.Reset();
        TextureLoaderCache.Reset();
        SettingsStorage.CustomConnectionIp = null;
        base.Cleanup();
    }
}
