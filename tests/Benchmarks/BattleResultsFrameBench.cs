using System.Collections;
using System.Text;
using GameCore;
using GameCore.Battle;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace Quillmere.Benchmarks;

/// <summary>
/// The round result and the bracket in the middle of their animations, on the real templates and art. Each plays
/// through once first (so the count texts and the pools are made), then plays again and the clock is slowed on
/// the moment measured, so every frame of the window steps the same running tweens, count-ups and animators and
/// none starts a new step.
/// </summary>
public abstract class BattleResultsFrameBench : IFrameBenchmark
{
    /// <summary>The slowed clock: 2,300 frames cover under 0.08 s of the animation.</summary>
    public const float SlowScale = 0.002f;

    public abstract string Name { get; }

    public void Setup(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameArt.BuildInto(host.Resources);
        SettingsStorage.UserId = 42;
        // A root left by an earlier benchmark's host belongs to another scene.
        if (UIManagerRoot.Instance is { } old && old.SceneObject.Scene != host.Scene)
        {
            SceneObject.Destroy(old.SceneObject.Parent ?? old.SceneObject);
        }

        UIShell.Create(host);
        var driver = host.Scene.CreateRoot("bench").AddComponent<Driver>();
        host.RunFrames(1);
        driver.StartRoutine(Play());
        host.RunFrames(60 * 16);
        driver.StartRoutine(Play());
        host.RunFrames((int)(60 * Moment));
        Time.TimeScale = SlowScale;
    }

    /// <summary>Seconds into the second pass at which the clock slows.</summary>
    protected abstract float Moment { get; }

    /// <summary>The animation.</summary>
    protected abstract IEnumerator Play();

    protected static BattleData Game(int type, int current, string results)
    {
        var json = new StringBuilder();
        json.Append("{ \"levelGame\": 12, \"roundCurrent\": ").Append(current).Append(", \"maxRound\": 3, \"difficulty\": 2, \"type\": ").Append(type);
        json.Append(", \"round\": { \"users\": [], \"pictures\": [] }, \"resultUsers\": [").Append(results).Append("] }");
        return new BattleData(JsonTree.ParseObject(json.ToString()));
    }

    protected static string User(int id, int round, bool loser, int score) =>
        $"{{ \"userId\": {id}, \"name\": \"Player {id}\", \"round\": {round}, \"loser\": {(loser ? "true" : "false")}, \"scoreRound\": [{score}, {score + 7}], \"findDiff\": [] }}";

    private sealed class Driver : Component
    {
    }
}

/// <summary>The round result of a four-player round with one loser.</summary>
public abstract class RoundResultBench : BattleResultsFrameBench
{
    protected override IEnumerator Play()
    {
        UIManager.SetState(typeof(UIFade), typeof(UIBattleRoundResult));
        var data = Game(1, 2, string.Join(", ", User(42, 2, false, 140), User(7, 2, false, 260), User(8, 1, true, 90), User(9, 2, false, 310)));
        yield return UIManager.GetElement<UIBattleRoundResult>()!.SetAndAnimation(data);
    }
}

/// <summary>Four result cards counting their scores up.</summary>
public sealed class RoundResultCountingBench : RoundResultBench
{
    public override string Name => "battle-round-result-counting";

    protected override float Moment => 1.41f;
}

/// <summary>The loser's fall out of the line-up.</summary>
public sealed class RoundResultFallBench : RoundResultBench
{
    public override string Name => "battle-round-result-fall";

    protected override float Moment => 3.6f;
}

/// <summary>The bracket after the quarter-final: lines filling, shells breaking, losers going out.</summary>
public sealed class BracketAdvanceBench : BattleResultsFrameBench
{
    public override string Name => "battle-bracket-advancing";

    protected override float Moment => 6.1f;

    protected override IEnumerator Play()
    {
        UIManager.SetState(typeof(UIFade), typeof(UITournament));
        var users = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            users.Add(User(i == 0 ? 42 : 100 + i, i % 2 == 0 ? 2 : 1, i % 2 == 1, 20 + i));
        }

        yield return UIManager.GetElement<UITournament>()!.SetAndAnimation(Game(0, 2, string.Join(", ", users)));
    }
}
