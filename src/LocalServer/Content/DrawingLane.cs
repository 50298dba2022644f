using System.Collections.Concurrent;

namespace Quillmere.LocalServer;

/// <summary>
/// Runs the server's drawing (pictures, houses, avatars, backgrounds, sized copies) on two threads of its own. The
/// C library keeps a heap for each thread that allocates, and what a drawing frees stays in its thread's heap: drawn
/// on whichever pool thread served the request, the drawings of a first start left megabytes in a dozen heaps for
/// good. Two threads keep it to two heaps, whose free pages go back to the system whenever the lane runs dry.
/// </summary>
internal static class DrawingLane
{
    public const int Threads = 2;

    private static readonly BlockingCollection<Action> Jobs = new(new ConcurrentQueue<Action>());
    private static int s_waiting;

    static DrawingLane()
    {
        for (var i = 0; i < Threads; i++)
        {
            new Thread(Work) { IsBackground = true, Name = "Server drawing" }.Start();
        }
    }

    /// <summary>Draws on the lane; the task completes (or fails) with the drawing.</summary>
    public static Task<T> RunAsync<T>(Func<T> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Increment(ref s_waiting);
        Jobs.Add(() =>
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

    private static void Work()
    {
        foreach (var job in Jobs.GetConsumingEnumerable())
        {
            job();
            if (Interlocked.Decrement(ref s_waiting) == 0)
            {
                FreedMemory.ReturnNow();
            }
        }
    }
}
