using System.Numerics;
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
/// The battle result in the village on the real templates and art: a won battle's screen with confetti and the
/// guide girl sliding in, and its chest's items flying into the header. The sequence plays through once first (so
/// pools, texts and flights are made), then again up to the moment measured, where the clock slows so every frame
/// steps the same running particles, tweens and flights.
/// </summary>
public abstract class VillageResultFrameBench : IFrameBenchmark
{
    /// <summary>The slowed clock: 2,300 frames cover under 0.08 s of the sequence.</summary>
    public const float SlowScale = 0.002f;

    private const int TapEvery = 30;

    public abstract string Name { get; }

    public void Setup(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameArt.BuildInto(host.Resources);
        SettingsStorage.UserId = 42;
        if (UIManagerRoot.Instance is { } old && old.SceneObject.Scene != host.Scene)
        {
            SceneObject.Destroy(old.SceneObject.Parent ?? old.SceneObject);
        }

        UIShell.Create(host);
        var driver = host.Scene.CreateRoot("bench").AddComponent<Driver>();
        host.RunFrames(1);
        var first = driver.StartRoutine(new Sq_BattleResult(Won()));
        for (var frame = 0; frame < 60 * 30 && !first.IsDone; frame++)
        {
            if (frame % TapEvery == TapEvery - 1)
            {
                Tap(host);
            }

            host.RunFrames(1);
        }

        // As the village does after the result: its own screens replace the result's.
        UIManager.Clear();
        host.RunFrames(60);
        driver.StartRoutine(new Sq_BattleResult(Won()));
        for (var frame = 0; frame < 60 * 30 && !AtMoment(); frame++)
        {
            if (TapsToMoment && frame % TapEvery == TapEvery - 1)
            {
                Tap(host);
            }

            host.RunFrames(1);
        }

        AfterMoment(host);
        Time.TimeScale = SlowScale;
    }

    /// <summary>Whether the way to the moment needs taps.</summary>
    protected abstract bool TapsToMoment { get; }

    /// <summary>Runs from the moment reached to the frame where the clock slows.</summary>
    protected abstract void AfterMoment(HeadlessHost host);

    /// <summary>The moment the clock slows at.</summary>
    protected abstract bool AtMoment();

    protected static void Tap(HeadlessHost host) => host.QueueTap(new Vector2(host.Screen.Width * 0.5f, host.Screen.Height * 0.5f));

    private static BattleData Won()
    {
        var json = new StringBuilder();
        json.Append("{ \"levelGame\": 12, \"roundCurrent\": 4, \"maxRound\": 3, \"difficulty\": 2, \"type\": 1, \"round\": { \"users\": [], \"pictures\": [] }, ");
        json.Append("\"resultUsers\": [{ \"userId\": 42, \"name\": \"Me\", \"round\": 3, \"loser\": false, \"scoreRound\": [30, 20, 10], \"findDiff\": [], ");
        json.Append("\"coins\": 250, \"gems\": 5, \"shields\": 1 }] }");
        return new BattleData(JsonTree.ParseObject(json.ToString()));
    }

    private sealed class Driver : Component
    {
    }
}

/// <summary>The won battle's screen: confetti in the air, flags waving and the girl sliding in.</summary>
public sealed class VillageResultWinBench : VillageResultFrameBench, IFrameReport
{
    public string Report(HeadlessHost host)
    {
        var confetti = UIManager.GetElement<UICongratulations>()!;
        var particles = confetti.confettiAdditive.Sum(p => p.ParticleCount) + confetti.confettiAlphaBlended.Sum(p => p.ParticleCount);
        return $"girl at {UIManager.GetElement<UIGirl>()!.tween!.Progress:0.00}, {particles} confetti pieces";
    }

    public override string Name => "village-result-win";

    protected override bool TapsToMoment => false;

    protected override void AfterMoment(HeadlessHost host) => host.RunFrames(8);

    protected override bool AtMoment() => UIManager.GetElement<UIGirl>() is { tween.IsPlaying: true };
}

/// <summary>The chest's coins, gems and shield flying into the header.</summary>
public sealed class VillageResultChestFlightBench : VillageResultFrameBench, IFrameReport
{
    public string Report(HeadlessHost host) =>
        UIManager.GetElement<UIChestReward>()!.IsComplete ? "the items had landed" : "items in flight";

    public override string Name => "village-result-chest-flight";

    protected override bool TapsToMoment => true;

    protected override bool AtMoment() => UIManager.GetElement<UIChestReward>() is { IsShown: true, IsFilled: true, IsComplete: false };

    // Every item sits in its cell: one tap sends them off, and a third of a second later they are on their way.
    protected override void AfterMoment(HeadlessHost host)
    {
        host.RunFrames(5);
        Tap(host);
        host.RunFrames(20);
    }
}
