/*
 * Pins when routines step in relation to frames, what they can wait for, and how they end by
 * finishing, being stopped or failing. The constructor puts an owner in the scene and runs one
 * frame, so a test begins at frame 1 with the clock at 0. StartRoutine runs a routine up to its
 * first real wait during the call, and RunFrames does the rest. The routines write the frame
 * number or the clock time into the journal, which shows when each step ran. The last tests cover
 * the host's context, which holds posted work until a frame runs it.
 */
using System.Collections;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// Each frame is worth 0.1 seconds, so the length of a wait can be counted in frames.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FixedStep = 0.1f });
    private readonly List<string> _journal = [];
    private readonly Recorder _owner;

    public RoutineTests()
    {
        _owner = _host.Scene.CreateRoot("owner").AddComponent<Recorder>();
        // Uses up the first frame, which adds no time.
        _host.RunFrames(1);
    }

    public void Dispose() => _host.Dispose();

    private long Frame => _host.Clock.FrameCount;

    /// <summary>
    /// Writes an entry before each yield and a last one in the step after the final yield.
    /// Steps("a", 2) started in frame 1 gives a0@1, a1@2 and aend@3.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _journal.Add($"{name}{i}@{Frame}");
            yield return null;
        }

        _journal.Add($"{name}end@{Frame}");
    }

    [Fact]
    public void The_first_step_runs_at_once_and_the_next_one_a_frame_later()
    {
        var r = _owner.StartRoutine(Steps("a", 2));
        Assert.Equal(["a0@1"], _journal);
        _host.RunFrames(1);
        Assert.Equal(["a0@1", "a1@2"], _journal);
        _host.RunFrames(1);
        Assert.Equal(["a0@1", "a1@2", "aend@3"], _journal);
        Assert.True(r.IsDone);
        Assert.False(r.WasStopped);
    }

    /// <summary>
    /// Yields a nested routine that takes one frame and then one that ends at once, to show where
    /// the parent goes on after each.
    /// </summary>
    private IEnumerator Parent()
    {
        _journal.Add($"p-before@{Frame}");
        yield return Steps("n", 1);
        _journal.Add($"p-after@{Frame}");
        yield return Empty();
        _journal.Add($"p-after-empty@{Frame}");
    }

    /// <summary>
    /// The yield break makes this an iterator that ends on its first step, so a parent waiting on
    /// it goes on within the same frame.
    /// </summary>
    private static IEnumerator Empty()
    {
        yield break;
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_which_resumes_in_the_step_it_ends()
    {
        _owner.StartRoutine(Parent());
        Assert.Equal(["p-before@1", "n0@1"], _journal);
        _host.RunFrames(1);
        Assert.Equal(["p-before@1", "n0@1", "nend@2", "p-after@2", "p-after-empty@2"], _journal);
    }

    [Fact]
    public void Stopping_a_routine_stops_the_routine_nested_in_it()
    {
        var r = _owner.StartRoutine(Parent());
        r.Stop();
        _host.RunFrames(3);
        // There is no nend entry: the nested routine was waiting for its next frame when its
        // parent was stopped.
        Assert.Equal(["p-before@1", "n0@1"], _journal);
        Assert.True(r.WasStopped);
    }

    /// <summary>
    /// Notes the scaled clock time before and after the wait. If the wait fails, the end entry is
    /// never written.
    /// </summary>
    private IEnumerator Waits(object wait)
    {
        _journal.Add($"start@{_host.Clock.Time:0.0}");
        yield return wait;
        _journal.Add($"end@{_host.Clock.Time:0.0}");
    }

    [Fact]
    public void Scaled_waits_follow_the_time_scale_and_unscaled_waits_ignore_it()
    {
        // At this scale a frame adds 0.05 scaled seconds, so a wait of 0.2 takes four frames
        // scaled and two unscaled. The journal shows scaled time, which is why the unscaled wait
        // ends at 0.1.
        _host.Clock.TimeScale = 0.5f;
        _owner.StartRoutine(Waits(new WaitForSeconds(0.2f)));
        var unscaled = _owner.StartRoutine(Waits(WaitForSecondsRealtime.Of(0.2f)));
        _host.RunFrames(2);
        Assert.True(unscaled.IsDone);
        Assert.Equal(["start@0.0", "start@0.0", "end@0.1"], _journal);
        _host.RunFrames(2);
        Assert.Equal(["start@0.0", "start@0.0", "end@0.1", "end@0.2"], _journal);
    }

    [Fact]
    public void A_zero_second_wait_lasts_one_frame_and_a_met_condition_costs_none()
    {
        _owner.StartRoutine(Waits(new WaitForSeconds(0f)));
        _owner.StartRoutine(Waits(new WaitUntil(() => true)));
        // The one end entry belongs to the condition that was already true and went on during the
        // call. The zero wait adds its own in the next frame.
        Assert.Equal(["start@0.0", "start@0.0", "end@0.0"], _journal);
        _host.RunFrames(1);
        Assert.Equal(4, _journal.Count);
    }

    [Fact]
    public void A_condition_is_polled_each_frame()
    {
        var open = false;
        var r = _owner.StartRoutine(Waits(new WaitUntil(() => open)));
        _host.RunFrames(3);
        Assert.False(r.IsDone);
        open = true;
        _host.RunFrames(1);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_failed_task_ends_the_routine_with_its_error()
    {
        var source = new TaskCompletionSource();
        var r = _owner.StartRoutine(Waits(source.Task));
        _host.RunFrames(2);
        Assert.False(r.IsDone);
        source.SetException(new InvalidOperationException("network down"));
        _host.RunFrames(1);
        Assert.True(r.IsDone);
        Assert.IsType<InvalidOperationException>(r.Error);
        // The failure ends the routine at its yield, so the code after the wait does not run and
        // no end entry appears.
        Assert.Equal(["start@0.0"], _journal);
    }

    [Fact]
    public void A_completed_task_resumes_the_routine()
    {
        var source = new TaskCompletionSource();
        var r = _owner.StartRoutine(Waits(source.Task));
        // Completed while the routine is already waiting, so the next frame notices it.
        source.SetResult();
        _host.RunFrames(1);
        Assert.True(r.IsDone);
        Assert.Null(r.Error);
    }

    /// <summary>
    /// Yields once first, so the exception comes from a step run by a frame and not from
    /// StartRoutine itself.
    /// </summary>
    private IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("bad step");
    }

    [Fact]
    public void A_routine_whose_step_throws_ends_and_others_go_on()
    {
        var bad = _owner.StartRoutine(Throws());
        var good = _owner.StartRoutine(Steps("g", 2));
        _host.RunFrames(3);
        Assert.NotNull(bad.Error);
        Assert.True(good.IsDone);
    }

    [Fact]
    public void Routines_resume_in_start_order_and_deactivating_the_owner_stops_them()
    {
        _owner.StartRoutine(Steps("a", 3));
        _owner.StartRoutine(Steps("b", 3));
        _host.RunFrames(1);
        Assert.Equal(["a0@1", "b0@1", "a1@2", "b1@2"], _journal);
        _owner.SceneObject.SetActive(false);
        // Activating the owner again does not bring its routines back: the journal keeps its four
        // entries, and no routine is left in the scene.
        _owner.SceneObject.SetActive(true);
        _host.RunFrames(3);
        Assert.Equal(4, _journal.Count);
        Assert.Equal(0, _host.Scene.Routines.Count);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_after_it_ends()
    {
        var other = _owner.StartRoutine(Steps("o", 2));
        var waiter = _owner.StartRoutine(Waits(other));
        _host.RunFrames(2);
        Assert.True(other.IsDone);
        // The other routine ends in the second frame. The extra frame lets the waiter resume
        // either in that frame or in the one after.
        _host.RunFrames(1);
        Assert.True(waiter.IsDone);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused()
    {
        // The object was never attached to a scene, so starting a routine on it throws.
        var idle = new SceneObject("idle").AddComponent<Recorder>();
        Assert.Throws<InvalidOperationException>(() => idle.StartRoutine(Steps("x", 1)));
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_pumping_thread_at_the_next_frame()
    {
        var ranOn = -1;
        var poster = new Thread(() => _host.Context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        poster.Start();
        // Once the thread has ended the post has surely been made, so a value still at -1 proves
        // that the work was queued and not run on the posting thread.
        poster.Join();
        Assert.Equal(-1, ranOn);
        _host.RunFrames(1);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Work_posted_while_pumping_waits_for_the_next_frame()
    {
        var count = 0;
        // Posts itself again on each run. A pump that emptied the queue until nothing was left
        // would never return; one run per frame gives 3.
        void Again(object? _)
        {
            count++;
            _host.Context.Post(Again, null);
        }

        _host.Context.Post(Again, null);
        _host.RunFrames(3);
        Assert.Equal(3, count);
    }

    [Fact]
    public void Work_posted_after_the_host_ended_still_runs()
    {
        using var done = new ManualResetEventSlim();
        _host.Context.Post(_ => done.Set(), null);
        // No frame runs after this, so both the work already queued and the work posted later must
        // run without one. The test's own Dispose ends the host a second time, which has to be
        // allowed.
        _host.Dispose();
        // The time limit turns lost work into a failed test instead of an endless wait.
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));

        using var later = new ManualResetEventSlim();
        _host.Context.Post(_ => later.Set(), null);
        Assert.True(later.Wait(TimeSpan.FromSeconds(10)));
    }
}
