/*
 * Opens a stored game on its second picture through the fixture and checks in one pass that the
 * strip, ranking, hint button and cup counter took their state from the game's data.
 */
using global::GameCore;
using global::GameCore.Battle;

namespace Quillmere.GameCore.Tests.BattleScreen;

/// <summary>The battle screen bound to a game the way the round start binds it.</summary>
public sealed class BattleScreenSurfaceTests : BattleScreenFixture
{
    [Fact]
    public void Binding_a_game_builds_the_strip_the_cups_the_rows_and_the_hint_price()
    {
        var battle = Open(select: 1);

        var layout = View.picturesLayout!;
        Assert.Equal(battle.Round.Pictures.Count, layout.pairs.Count);
        Assert.Same(layout.pairs[1], layout.CurrentPair);
        Assert.Equal("Picture: 1002", View.pictureIdText!.Text);
        Assert.Equal([501, 42], Ranking.RankedIds());
        Assert.NotNull(Ranking.GetMyUser());
        Assert.Equal("10", RightPanel.hintButton!.priceText!.Text);
        Assert.True(RightPanel.hintButton.Disable);
        var counter = View.picturesCounter!;
        // Cups stand for pictures still to complete, so the lit count is the total minus the
        // player's completed ones.
        Assert.Equal(battle.Round.PicturesCount - battle.Round.MyUser!.PicturesComplete, counter.cups.Count(c => c!.SceneObject.ActiveSelf));
    }
}
