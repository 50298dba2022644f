using System.Numerics;
using global::GameCore;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Village;

namespace Quillmere.GameCore.Tests.Meta;

/// <summary>A new player's first session through the real boot against the local server, tapped as a player taps.</summary>
public sealed class FirstSessionEndToEndTests : LessonsFixture
{
    /// <inheritdoc />
    protected override bool LessonsDone => false;

    [Fact]
    public void The_welcome_holes_battle_is_won_and_its_result_taps_through_to_the_village()
    {
        Boot(DuelOfOneRound);
        WaitForPage("Common.Welcome");
        PressNext();
        Run(() => Fader.IsFocused, "the hole over the play button");
        Tap(Fader.hole!);
        Run(() => BattleState is global::GameCore.Battle.State_BattleSearch, "the first search");
        PlayToTheEnd();
        TapThroughResult();
        Assert.True(TutorialUserData.WelcomeIntroduced);
        AssertNoExceptions();
    }
}
