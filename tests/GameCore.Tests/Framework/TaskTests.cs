/*
 * Checks when a GameCore Task runs its setup and its job, and what its Result gives. Make builds a
 * task whose job waits some frames and then calls the test's produce action, and Caller waits for
 * that task inside a routine. All of them write to _journal, so its order and counts show what ran
 * and when. Time moves only through Host.RunFrames, but a started routine runs to its first yield
 * at once.
 */
using System.Collections;
using global::GameCore.Tasks;
using BoolTask = global::GameCore.Tasks.Task<bool>;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class TaskTests : FrameworkFixture
{
    private readonly List<string> _journal = [];

    /// <summary>
    /// The lambda is the setup and only creates the iterator. Job's body, with its "job" entry,
    /// does not start until something steps through it.
    /// </summary>
    private BoolTask Make(Action<TaskContext<bool>> produce, int frames = 1)
    {
        return new BoolTask(ctx =>
        {
            _journal.Add("setup");
            return Job(ctx, produce, frames);
        });
    }

    private IEnumerator Job(TaskContext<bool> ctx, Action<TaskContext<bool>> produce, int frames)
    {
        _journal.Add("job");
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }

        produce(ctx);
    }

    private IEnumerator Caller(BoolTask task)
    {
        yield return task.WaitForCompleteness();
        _journal.Add("done");
    }

    [Fact]
    public void The_setup_runs_at_construction_and_the_job_only_when_waited_for()
    {
        var task = Make(c => c.SetResult(false));
        Assert.Equal(["setup"], _journal);
        Owner.StartRoutine(Caller(task));
        Assert.Equal(["setup", "job"], _journal);
        Host.RunFrames(1);
        Assert.Equal(["setup", "job", "done"], _journal);
        Assert.False(task.Result);
    }

    /// <summary>
    /// SetResult may be called again, and the later value replaces the earlier one without an
    /// error.
    /// </summary>
    [Fact]
    public void The_second_result_wins()
    {
        var task = Make(c =>
        {
            c.SetResult(true);
            c.SetResult(false);
        });
        Owner.StartRoutine(Caller(task));
        Host.RunFrames(2);
        Assert.False(task.Result);
    }

    /// <summary>
    /// Completion and result are separate: a job can end without SetResult, and reading Result then
    /// throws instead of giving false.
    /// </summary>
    [Fact]
    public void A_job_without_result_leaves_result_raising()
    {
        var task = Make(_ => { });
        Owner.StartRoutine(Caller(task));
        Host.RunFrames(2);
        var e = Assert.Throws<InvalidOperationException>(() => task.Result);
        Assert.Equal("Result is not produced yet", e.Message);
    }

    [Fact]
    public void A_job_runs_once_a_wait_while_it_runs_waits_for_its_end_and_one_after_it_ends_at_once()
    {
        var task = Make(c => c.SetResult(true), frames: 3);
        Owner.StartRoutine(Caller(task));
        // The job still has frames to go here, so the second caller joins a running job.
        Host.RunFrames(1);
        Owner.StartRoutine(Caller(task));
        Assert.DoesNotContain("done", _journal);
        Host.RunFrames(3);
        Assert.Equal(2, _journal.Count(j => j == "done"));

        // No frame is run after this start, so the third "done" shows that waiting on a completed
        // task does not yield for a frame.
        Owner.StartRoutine(Caller(task));
        Assert.Equal(3, _journal.Count(j => j == "done"));
        Assert.Equal(1, _journal.Count(j => j == "job"));
        Assert.True(task.Result);
    }

    [Fact]
    public void WaitForResult_runs_the_job_on_the_owner_until_a_result_is_ready()
    {
        var task = Make(c => c.SetResult(true), frames: 2);
        var waited = false;
        Owner.StartRoutine(Wrap(task.WaitForResult(Owner), () => waited = true));
        Host.RunFrames(1);
        Assert.False(waited);
        // More frames than the job needs, so the test does not fix the exact frame in which the
        // wait ends.
        Host.RunFrames(3);
        Assert.True(waited);
        Assert.True(task.Result);
    }

    private static IEnumerator Wrap(IEnumerator inner, Action after)
    {
        yield return inner;
        after();
    }
}
