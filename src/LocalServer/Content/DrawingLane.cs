using System.Collections.Concurrent;

namespace Quillmere.LocalServer;

/// <summary>
/// Runs the server's drawing (pictures, houses, avatars, backgrounds, sized copies) on two threads of its own. The
/// C library keeps a heap for each thread that allocates, and what a drawing frees stays in its thread's heap: drawn
/// on whichever pool thread served the request, the drawings of a first start left megabytes in a dozen heaps for
/// good. Two threads keep it to two heaps, whose free pages go back to the system whenever the lane runs dry. A
/// drawing a request waits for goes before any drawn ahead, and only one thread draws ahead, so a request never waits
/// behind a battle's pictures being drawn ahead.
/// </summary>
internal static class DrawingLane
{
    public const int Threads = 2;

    private static readonly BlockingCollection<Action> Wanted = new(new ConcurrentQueue<Action>());
    private static readonly BlockingCollection<Action> Ahead = new(new ConcurrentQueue<Action>());
    private static int s_waiting;

    static DrawingLane()
    {
        for (var i = 0; i < Threads; i++)
        {
            var drawsAhead = i == 0;
            new Thread(() => Work(drawsAhead)) { IsBackground = true, Name = "Server drawing" }.Start();
        }
    }

    /// <summary>Draws on the lane; the task completes (or fails) with the drawing. Drawings ahead wait for wanted ones.</summary>
    public static Task<T> RunAsync<T>(Func<T> draw, bool ahead = false)
    {
        ArgumentNullException.ThrowIfNull(draw);

        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Increment(ref s_waiting);
        (ahead ? Ahead : Wanted).Add(() =>
        {
            try
            {
                done.SetResult(draw());
            }
            catch (Exception error)
            {
                done.SetException(error);
            }
        });
        return done.Task;
    }

    private static void Work(bool drawsAhead)
    {
        BlockingCollection<Action>[] queues = drawsAhead ? [Wanted, Ahead] : [Wanted];
        while (true)
        {
            // The first queue with a job gives it: wanted drawings first.
            BlockingCollection<Action>.TakeFromAny(queues, out var job);
            job!();
            if (Interlocked.Decrement(ref s_waiting) == 0)
            {
                FreedMemory.ReturnNow();
            }
        }
    }
}
