using System.Collections;
using System.Globalization;
using System.Text;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Scene;
using Quillmere.GameCore.Tests.Battle;

namespace Quillmere.GameCore.Tests.BattleResults;

/// <summary>
/// The battle fixture with the game's UI root (the screens come from their real templates), a recorder of the
/// sounds asked for, game objects written field by field, and a loader the test finishes itself.
/// </summary>
public abstract class ResultsFixture : BattleFixture, IDisposable
{
    protected ResultsFixture()
    {
        UIShell.Create(Host);
        UISounds.Requested += Sounds.Add;
        Host.RunFrames(1);
    }

    protected List<string> Sounds { get; } = [];

    void IDisposable.Dispose()
    {
        UISounds.Requested -= Sounds.Add;
        Dispose();
    }

    /// <summary>Lets the avatar downloads the cards asked for end (they fail fast on the closed port).</summary>
    protected void Finish() => Settle();

    /// <summary>A user object: id, name, round number, loser flag and the per-round scores.</summary>
    public static string User(int id, string name, int round, bool loser = false, params int[] scores) =>
        string.Format(CultureInfo.InvariantCulture,
            "{{ \"userId\": {0}, \"name\": \"{1}\", \"avatarUrl\": \"\", \"pictureCurrent\": 1, \"round\": {2}, \"loser\": {3}, \"scoreRound\": [{4}], \"findDiff\": [] }}",
            id, name, round, loser ? "true" : "false", string.Join(", ", scores));

    /// <summary>A game object: knock-out (type 1) or tournament (0), its rounds, difficulty, round users and result users.</summary>
    public static BattleData Game(int type, int roundCurrent, int maxRound, IEnumerable<string> roundUsers, IEnumerable<string>? resultUsers = null,
        int difficulty = 1, bool started = false, int level = 7, int pictures = 3)
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{ \"levelGame\": {level}, \"roundCurrent\": {roundCurrent}, \"maxRound\": {maxRound}, \"difficulty\": {difficulty}, \"type\": {type},");
        json.Append(CultureInfo.InvariantCulture, $" \"round\": {{ \"started\": {(started ? "true" : "false")}, \"users\": [{string.Join(", ", roundUsers)}], \"pictures\": [");
        for (var i = 0; i < pictures; i++)
        {
            json.Append(i == 0 ? string.Empty : ", ");
            json.Append(CultureInfo.InvariantCulture, $"{{ \"id\": {100 + i}, \"width\": 400, \"height\": 300, \"url1\": \"\", \"url2\": \"\", \"differences\": [");
            json.Append("{ \"id\": 1, \"left\": 0, \"top\": 0, \"width\": 40, \"height\": 40, \"type\": \"rect\" }, { \"id\": 2, \"left\": 60, \"top\": 0, \"width\": 40, \"height\": 40 }] }");
        }

        json.Append("] }");
        if (resultUsers != null)
        {
            json.Append(CultureInfo.InvariantCulture, $", \"resultUsers\": [{string.Join(", ", resultUsers)}]");
        }

        json.Append(" }");
        return BattleFixture.BattleOf(json.ToString());
    }

    /// <summary>Runs a routine on an owner to its end (false when it did not end within the frames).</summary>
    protected bool RunToEnd(IEnumerator routine, int maxFrames = 2000)
    {
        var done = false;
        Driver.StartRoutine(Wrap(routine, () => done = true));
        for (var i = 0; i < maxFrames && !done; i++)
        {
            Host.RunFrames(1);
        }

        return done;
    }

    /// <summary>Starts a routine on an owner; answers a function telling whether it ended.</summary>
    protected Func<bool> Start(IEnumerator routine)
    {
        var done = false;
        Driver.StartRoutine(Wrap(routine, () => done = true));
        return () => done;
    }

    /// <summary>Frames until the condition holds (false when it never did).</summary>
    protected bool RunUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Host.RunFrames(1);
        }

        return condition();
    }

    /// <summary>A tap released in the next frame.</summary>
    protected void Tap()
    {
        Host.QueueInput(i => i.SetPrimary(true));
        Host.QueueInput(i => i.SetPrimary(false));
    }

    private RoutineDriver Driver => _driver ??= Host.Scene.CreateRoot("driver").AddComponent<RoutineDriver>();

    private RoutineDriver? _driver;

    private static IEnumerator Wrap(IEnumerator routine, Action done)
    {
        yield return routine;
        done();
    }

    /// <summary>A loader the test finishes.</summary>
    protected sealed class Loader : ILoadingProgressor
    {
        public float LoadingProgress { get; set; }

        public string? LoadingInfo => null;

        public bool IsLoaded { get; set; }
    }

    private sealed class RoutineDriver : Component
    {
    }
}
