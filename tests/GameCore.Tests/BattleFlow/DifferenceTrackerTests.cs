/*
 * Checks the find reports that a live DifferenceTracker sends to the server when the difference
 * event is raised, using the manual clock to set the time between finds.
 */
using System.Text.Json.Nodes;
using global::GameCore.Battle;

namespace Quillmere.GameCore.Tests.BattleFlow;

public sealed class DifferenceTrackerTests : BattleFlowFixture
{
    [Fact]
    public void Each_find_reports_the_whole_seconds_since_the_last_one_and_its_hint()
    {
        var areas = Game().Round.Pictures[0].Areas;
        areas[1].IsHelped = true;
        using (new DifferenceTracker())
        {
            // 37 frames are reported as 3 seconds and the 25 after the first find as 2, so part
            // seconds are dropped and the second time is no running total.
            Host.RunFrames(37);
            UIPicturesController.OnDifferenceClicked.Invoke(new DifferenceFoundData(areas[0]));
            Host.RunFrames(25);
            UIPicturesController.OnDifferenceClicked.Invoke(new DifferenceFoundData(areas[1]));
        }

        // Raised after the tracker is disposed: a report for this find would add a third body to
        // the set below.
        UIPicturesController.OnDifferenceClicked.Invoke(new DifferenceFoundData(areas[2]));
        // Independent requests travel side by side (and a slow first answer may be tried again): compare the set.
        Assert.True(RunUntilReal(() => Server.Count("/api/v1/diff/trackDiff") >= 2), "the finds were not reported");
        Host.RunFrames(5);
        var bodies = Server.Requests.Where(r => r.Path == "/api/v1/diff/trackDiff").Select(r => JsonNode.Parse(r.Body)!.ToJsonString()).Distinct().Order().ToList();
        Assert.Equal(
            ["{\"diffId\":11,\"help\":false,\"pictureId\":1001,\"time\":3}", "{\"diffId\":12,\"help\":true,\"pictureId\":1001,\"time\":2}"],
            bodies);
    }
}
