/*
 * Checks the timing of the Sq_ steps, alone and inside a SequenceQueue, to the exact frame. Tests
 * start a routine on Owner, step frames through Host and compare journal entries of the form
 * name@frame. StartRoutine runs the first step at once, in frame 1, which has zero length; each
 * later frame adds 0.1 seconds, so after RunFrames(n) from the start the frame is n + 1. A tap
 * queued with QueueRelease takes effect two frames later: queued in frame 51, it ends a wait in
 * frame 53.
 */
using System.Collections;
using global::GameCore;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class SequenceTests : FrameworkFixture
{
    private readonly List<string> _journal = [];

    private IEnumerator Await(IEnumerator step, string name)
    {
        // Waits for the step as a nested routine, so the entry is written in the very frame in
        // which the step ends.
        yield return step;
        _journal.Add($"{name}@{Frame}");
    }

    [Fact]
    public void A_wait_of_zero_ends_in_its_first_step()
    {
        Owner.StartRoutine(Await(new Sq_Wait(0f, false), "w"));
        // No frame was run, so the wait ended inside StartRoutine.
        Assert.Equal(["w@1"], _journal);
    }

    [Fact]
    public void A_timed_wait_ends_when_the_game_time_advanced_by_its_seconds()
    {
        Owner.StartRoutine(Await(new Sq_Wait(0.25f, false), "w"));
        // Frame 3 has reached only 0.2 of the 0.25 seconds; frame 4 reaches 0.3 and ends the wait.
        Host.RunFrames(2);
        Assert.Empty(_journal);
        Host.RunFrames(2);
        Assert.Equal(["w@4"], _journal);
    }

    [Fact]
    public void A_wait_for_a_tap_ends_only_on_a_tap()
    {
        Owner.StartRoutine(Await(new Sq_Wait(), "w"));
        Host.RunFrames(50);
        Assert.Empty(_journal);
        QueueRelease();
        Host.RunFrames(2);
        Assert.Equal(["w@53"], _journal);
    }

    [Fact]
    public void An_until_whose_condition_holds_ends_at_once_and_a_sequence_plays_once()
    {
        var step = new Sq_Until(() => true);
        Owner.StartRoutine(Await(step, "a"));
        // The first routine has already played this step to its end, so the second finds nothing
        // left to play and goes on at once.
        Owner.StartRoutine(Await(step, "b"));
        Assert.Equal(["a@1", "b@1"], _journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_of_zero_duration_calls_its_action_with_one_once(bool skippable)
    {
        var values = new List<float>();
        Owner.StartRoutine(Await(new Sq_Tween(0f, values.Add, skippable), "t"));
        // The extra frames would bring a second value if the tween went on after its first call.
        Host.RunFrames(2);
        Assert.Equal([1f], values);
        Assert.Equal(["t@1"], _journal);
    }

    [Fact]
    public void A_tween_carries_one_frames_progress_first_exactly_one_last_and_ends_a_frame_later()
    {
        var values = new List<float>();
        Owner.StartRoutine(Await(new Sq_Tween(0.25f, values.Add, false), "t"));
        Host.RunFrames(4);
        // The first call runs in the frame of zero length that started the routine.
        Assert.Equal(0f, values[0]);
        // One frame gives 0.1 / 0.25 = 0.4 and two give 0.8; the third would give 1.2, which is
        // capped at exactly 1.
        Assert.Equal(0.4f, values[1], 4);
        Assert.Equal(0.8f, values[2], 4);
        Assert.Equal(1f, values[3]);
        Assert.Equal(["t@5"], _journal);
    }

    [Fact]
    public void A_skippable_tween_tapped_midway_jumps_to_one_and_ends_in_that_frame()
    {
        var values = new List<float>();
        Owner.StartRoutine(Await(new Sq_Tween(10f, values.Add, true), "t"));
        Host.RunFrames(3);
        // Queued in frame 4, so it acts in frame 6, long before the 10 seconds are over.
        QueueRelease();
        Host.RunFrames(2);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(["t@6"], _journal);
    }

    private IEnumerator Endless(string name)
    {
        // Has no end of its own, so a queue gets past this step only if a skip drops it.
        while (true)
        {
            _journal.Add($"{name}@{Frame}");
            yield return null;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_queue_a_skip_action_runs_and_break_drops_the_step_starting_the_next_in_the_same_frame(bool breakSequence)
    {
        var queue = new SequenceQueue();
        // The tap queued in frame 2 acts in frame 4. With the break, the step ends there and the
        // next one runs in the same frame; without it, the action runs but the step goes on in
        // frame 5.
        queue.Add(new Sq_Custom(Endless("custom")).SetSkipAction(() => _journal.Add($"skip@{Frame}"), breakSequence));
        queue.Add(new Sq_Custom(() => _journal.Add($"next@{Frame}")));
        Owner.StartRoutine(queue.Run(Owner));
        Host.RunFrames(1);
        QueueRelease();
        Host.RunFrames(3);
        Assert.Contains("skip@4", _journal);
        if (breakSequence)
        {
            Assert.Contains("next@4", _journal);
            Assert.DoesNotContain("custom@5", _journal);
        }
        else
        {
            Assert.DoesNotContain(_journal, j => j.StartsWith("next", StringComparison.Ordinal));
            Assert.Contains("custom@5", _journal);
        }
    }

    [Fact]
    public void One_tap_that_drops_a_step_does_not_also_skip_the_next_skippable_wait()
    {
        var queue = new SequenceQueue();
        // A null action is accepted; the tap then only drops the step.
        queue.Add(new Sq_Custom(Endless("custom")).SetSkipAction(null, breakSequence: true));
        queue.Add(new Sq_Wait(100f, true));
        queue.Add(new Sq_Custom(() => _journal.Add($"last@{Frame}")));
        Owner.StartRoutine(queue.Run(Owner));
        // Acts in frame 3, where it drops the first step and starts the wait. The wait must not
        // take the same tap, so it is still current in frame 4; the second tap, queued then, ends
        // it in frame 6.
        QueueRelease();
        Host.RunFrames(3);
        Assert.True(queue.IsPlaying);
        Assert.IsType<Sq_Wait>(queue.CurrentSequence);
        QueueRelease();
        Host.RunFrames(2);
        Assert.Equal(["last@6"], _journal.Where(j => j.StartsWith("last", StringComparison.Ordinal)));
        Assert.False(queue.IsPlaying);
    }

    [Fact]
    public void One_tap_that_ends_a_skippable_wait_does_not_also_end_the_next_one()
    {
        var queue = new SequenceQueue();
        queue.Add(new Sq_Wait());
        queue.Add(new Sq_Wait());
        queue.Add(new Sq_Custom(() => _journal.Add($"end@{Frame}")));
        Owner.StartRoutine(queue.Run(Owner));
        QueueRelease();
        Host.RunFrames(3);
        // Stays empty only if the second wait ignored the tap that ended the first.
        Assert.Empty(_journal);
        QueueRelease();
        Host.RunFrames(2);
        Assert.Equal(["end@6"], _journal);
    }

    [Fact]
    public void One_tap_ends_a_step_in_each_separate_queue_and_each_wait_on_its_own()
    {
        var first = new SequenceQueue().Add(new Sq_Wait()).Add(new Sq_Wait());
        var second = new SequenceQueue().Add(new Sq_Wait()).Add(new Sq_Wait());
        Owner.StartRoutine(first.Run(Owner));
        Owner.StartRoutine(second.Run(Owner));
        Owner.StartRoutine(Await(new Sq_Wait(), "a"));
        Owner.StartRoutine(Await(new Sq_Tween(100f, _ => { }, skippable: true), "b"));
        // A tap counts once per queue, not once overall: each queue moves on by one step, while
        // the two steps outside a queue both end and write the two journal entries.
        QueueRelease();
        Host.RunFrames(3);
        Assert.Equal(2, _journal.Count);
        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.IsType<Sq_Wait>(first.CurrentSequence);
        QueueRelease();
        Host.RunFrames(2);
        Assert.False(first.IsPlaying);
        Assert.False(second.IsPlaying);
    }

    [Fact]
    public void A_tap_on_an_empty_or_finished_queue_does_nothing()
    {
        var queue = new SequenceQueue();
        var run = Owner.StartRoutine(queue.Run(Owner));
        Host.RunFrames(1);
        // A run without steps ends rather than waiting for some to be added.
        Assert.True(run.IsDone);

        // Nothing restarts a finished queue: neither a skip nor a tap plays a step added afterwards, and the tap is
        // still there for a wait elsewhere.
        queue.Add(new Sq_Custom(() => _journal.Add("late")));
        queue.Skip();
        Owner.StartRoutine(Await(new Sq_Wait(), "other"));
        QueueRelease();
        Host.RunFrames(2);
        Assert.False(queue.IsPlaying);
        Assert.Equal(["other"], _journal.Select(j => j.Split('@')[0]));
    }
}
