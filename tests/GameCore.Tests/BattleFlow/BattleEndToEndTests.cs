using global::GameCore;
using global::GameCore.Battle;

namespace Quillmere.GameCore.Tests.BattleFlow;

/// <summary>Whole battles from the village's play button back to the village, against the local server.</summary>
public sealed class BattleEndToEndTests : BattleEndToEndFixture
{
    [Fact]
    public void A_knock_out_battle_won_from_the_play_button_to_the_village()
    {
        Boot(SlowBots);
        Sent.Clear();
        var rect = PlainVillageScreen.Current!.PlayButtonRect!;
        var w = rect.TransformPoint(new System.Numerics.Vector3(rect.Rect.Center, 0f));
        var ui = Quillmere.Engine.UI.UISystem.For(Host);
        var hit = ui.Events.RaycastTop(new System.Numerics.Vector2(w.X, w.Y));
        Console.WriteLine($"DEBUG hit {hit?.SceneObject.Name} parent {hit?.SceneObject.Parent?.Name} world {w}");
        PlayToFirstSearch();
        PlayToTheEnd();

        Assert.True(StaticData.TryGetSavedObject<BattleData>(State_BattleFinish.BattleFinishedKey, out var finished));
        Assert.False(finished!.IsLose);
        Assert.Equal(["GameCore.Battle.State_BattlePreparing", "GameCore.Battle.State_Battle", "GameCore.State_Village"], Switches("Game")[^3..]);
        var battle = Switches("Battle");
        Assert.Equal("GameCore.Battle.State_BattleRoundStart", battle[0]);
        Assert.Equal("GameCore.Battle.State_BattleFinish", battle[^1]);
        Assert.Equal("init", SocketReceived()[0]);
        Assert.Equal("{\"command\":\"start\"}", SocketSent()[0]);
        AssertNoExceptions();
    }
}
