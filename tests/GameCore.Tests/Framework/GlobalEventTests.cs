/*
 * Pins down how GlobalEvent treats its handlers: order, duplicates, removal, changes during a call
 * and exceptions. Handlers write to a shared list, and the tests compare that list with the
 * expected sequence.
 */
using global::GameCore;
using Quillmere.Engine.Logging;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class GlobalEventTests : FrameworkFixture
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// Gives two objects the same method, so that removal can be tested against the target as well.
    /// </summary>
    private sealed class Listener(List<string> calls, string name)
    {
        public void Hear() => calls.Add(name);
    }

    [Fact]
    public void Invoke_without_handlers_does_nothing()
    {
        var e = new GlobalEvent();
        e.Invoke();
        new GlobalEvent<int, string>().Invoke(1, "x");
    }

    [Fact]
    public void A_handler_that_removes_itself_runs_once_and_a_handler_added_during_the_call_waits_for_the_next()
    {
        var e = new GlobalEvent<int>();
        void Late(int v) => _calls.Add("late" + v);
        void Self(int v)
        {
            _calls.Add("self" + v);
            // Changes the event while it is being invoked. The first call still reaches "other"
            // and skips "late"; the second runs "other" and then "late".
            e -= Self;
            e += Late;
        }

        e += Self;
        e += v => _calls.Add("other" + v);
        e.Invoke(1);
        e.Invoke(2);
        Assert.Equal(["self1", "other1", "other2", "late2"], _calls);
    }

    [Fact]
    public void Adding_twice_and_removing_once_leaves_one_subscription()
    {
        var e = new GlobalEvent();
        var l = new Listener(_calls, "a");
        e += l.Hear;
        e += l.Hear;
        // Subscriptions are counted: two added and one removed leave one call, where a set of
        // handlers would leave none.
        e -= l.Hear;
        e.Invoke();
        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void Removing_the_same_method_of_another_object_leaves_the_first_subscribed()
    {
        var e = new GlobalEvent();
        e += new Listener(_calls, "first").Hear;
        // Matching by method alone would remove the first listener here.
        e -= new Listener(_calls, "second").Hear;
        e.Invoke();
        Assert.Equal(["first"], _calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_rest_are_still_called_in_order()
    {
        var e = new GlobalEvent<string, int>();
        e += (s, i) => _calls.Add("a" + s + i);
        // Stands between two working handlers to show that Invoke goes on and does not throw to
        // its caller.
        e += (_, _) => throw new InvalidOperationException("handler broke");
        e += (s, i) => _calls.Add("c" + s + i);
        e.Invoke("x", 1);
        Assert.Equal(["ax1", "cx1"], _calls);
        Assert.Contains(Lines(LogType.Exception), m => m.Contains("handler broke", StringComparison.Ordinal));
    }
}
