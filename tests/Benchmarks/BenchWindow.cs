using Raylib_cs;

namespace Quillmere.Benchmarks;

/// <summary>The window of a drawing benchmark: unpaced, no vertical sync (run under Xvfb without a display).</summary>
internal static class BenchWindow
{
    /// <summary>Opens the window, runs the benchmark in it and closes it; 3 when there is no display.</summary>
    public static int Run(int width, int height, string title, Func<int> benchmark)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window: run under xvfb-run.");
            return 3;
        }

        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        try
        {
            return benchmark();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
