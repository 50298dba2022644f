using System.Diagnostics;
using Quillmere.Desktop.Rendering;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Input;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Timing;
using Raylib_cs;

namespace Quillmere.Desktop.Hosting;

/// <summary>
/// The desktop host: a resizable Raylib window, the mouse as the touch, Escape as the back key, minimise and focus
/// as the pause and focus notifications. Raylib is called on this (the main) thread only.
/// </summary>
internal sealed class RaylibHost : Engine.Hosting.GameHost
{
    private readonly Queue<string> _screenshots = new();
    private readonly RaylibRenderer _renderer;
    private readonly RaylibInputSampler _input = new();
    private PlayArea _area;
    private bool _windowOpen;

    private RaylibHost(Stopwatch stopwatch, string dataFolder, string? assetsRoot, RaylibRenderer renderer)
        : base(new Clock(() => stopwatch.Elapsed.TotalSeconds, static () => DateTimeOffset.UtcNow), dataFolder, assetsRoot, renderer)
    {
        _renderer = renderer;
    }

    /// <summary>Opens the window (never narrower than 4:3: a taller size is cut to the 4:3 height).</summary>
    public static RaylibHost Open(int width, int height, string dataFolder)
    {
        if (height > PlayArea.MaxHeightFor(width))
        {
            EngineLog.Info($"A {width}x{height} window would be narrower than 4:3; it opens at {width}x{PlayArea.MaxHeightFor(width)}.");
            height = PlayArea.MaxHeightFor(width);
        }

        NativeHeap.ReturnLargeBlocks();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Quillmere");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window system refused it");
        }

        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        var host = new RaylibHost(Stopwatch.StartNew(), dataFolder, ResourceStore.LocateAssetsFolder(), new RaylibRenderer())
        {
            _windowOpen = true,
        };
        host.Display.Changed += host.ApplyDisplay;
        host.Display.Apply(60, 0, true);
        host.FitPlayArea(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return host;
    }

    /// <summary>
    /// What the last whole frame spent, in seconds: the game's frame (input to the draw list handed to Raylib), the
    /// window's drawing of it (Raylib's end of the frame: the software renderer fills the pixels there) and the
    /// screenshots saved in it (a scripted run's, not the game's).
    /// </summary>
    public readonly record struct FrameSplit(double Game, double Drawing, double Screenshots);

    /// <summary>The split of the last frame that ended.</summary>
    public FrameSplit LastFrame { get; private set; }

    /// <summary>The renderer, for material registration.</summary>
    public RaylibRenderer RaylibRenderer => _renderer;

    private void ApplyDisplay()
    {
        // The host paces the frames itself, reading the input while it waits (see Run); Raylib must not sleep.
        Raylib.SetTargetFPS(0);
        if (Display.VSyncCount > 0)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Saves the frame being drawn to a PNG file once it is drawn (a scripted run's moments).</summary>
    public void RequestScreenshot(string path) => _screenshots.Enqueue(path);

    /// <summary>Runs until the window closes, quit is asked, or the frame limit; saves the last frame if asked.</summary>
    public void Run(int maxFrames, string? screenshotPath)
    {
        var last = Clock.RealtimeSinceStartup;
        for (var frame = 1; !QuitRequested; frame++)
        {
            if (Raylib.WindowShouldClose())
            {
                break;
            }

            var now = Clock.RealtimeSinceStartup;
            var lastFrame = maxFrames > 0 && frame >= maxFrames;
            Raylib.BeginDrawing();
            RunFrame((float)(now - last));
            last = now;
            var ran = Clock.RealtimeSinceStartup;
            var shots = _screenshots.Count > 0 || (lastFrame && screenshotPath != null);
            while (_screenshots.TryDequeue(out var requested))
            {
                SaveScreenshot(requested);
            }

            if (lastFrame && screenshotPath != null)
            {
                SaveScreenshot(screenshotPath);
            }

            var shot = Clock.RealtimeSinceStartup;
            Raylib.EndDrawing();
            LastFrame = new FrameSplit(ran - now, Clock.RealtimeSinceStartup - shot, shots ? shot - ran : 0);
            if (lastFrame)
            {
                break;
            }

            WaitForNextFrame(now);
        }
    }

    /// <summary>
    /// Waits out the rest of the frame at the target rate, reading the input about every millisecond so that a
    /// click shorter than a frame is not lost between two of Raylib's event polls, and handling network
    /// completions as they arrive.
    /// </summary>
    private void WaitForNextFrame(double frameStart)
    {
        _input.Sample();
        var rate = Display.TargetFrameRate > 0 ? Display.TargetFrameRate : 60;
        var next = frameStart + (1.0 / rate);
        while (Clock.RealtimeSinceStartup < next - 0.0005)
        {
            // Answers and socket messages that arrive meanwhile are handled at once, not at the next frame.
            Context.WaitForCompletions(TimeSpan.FromMilliseconds(1));
            Raylib.PollInputEvents();
            _input.Sample();
        }
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                EngineLog.Error("Screenshot could not be saved to " + path);
            }
            else
            {
                EngineLog.Info("Screenshot saved to " + path);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Keeps the window no narrower than 4:3 and the game in its landscape play area: the screen the game sees is
    /// the area, drawn at its offset with bars around it, and the mouse is read relative to it.
    /// </summary>
    private void FitPlayArea(int windowWidth, int windowHeight)
    {
        if (windowHeight > PlayArea.MaxHeightFor(windowWidth) && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowMaximized())
        {
            Raylib.SetWindowSize(windowWidth, PlayArea.MaxHeightFor(windowWidth));
        }

        var area = PlayArea.Fit(windowWidth, windowHeight);
        if (area == _area && area.Width == Screen.Width && area.Height == Screen.Height)
        {
            return;
        }

        _area = area;
        _renderer.Area = area.FillsWindow(windowWidth, windowHeight) ? null : area;
        Raylib.SetMouseOffset(-area.X, -area.Y);
        Screen.SetSize(area.Width, area.Height);
    }

    protected override void PollInput(InputState input)
    {
        var minimised = Raylib.IsWindowMinimized();
        SetPaused(minimised);
        SetFocused(Raylib.IsWindowFocused());
        FitPlayArea(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _input.Apply(input);
    }

    /// <summary>
    /// A full, compacting collection that also gives the heap's free regions back: the loading behind a cover leaves
    /// the managed heap committing several times what it still holds.
    /// </summary>
    protected override void CollectFreeMemory()
    {
        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var watch = Stopwatch.StartNew();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        EngineLog.Info($"Freed memory given back behind the cover: managed heap {before >> 20} MB committed before, {after >> 20} MB after, in {watch.Elapsed.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture)} ms.");
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            _renderer.Dispose();
            if (_windowOpen)
            {
                Raylib.CloseWindow();
                _windowOpen = false;
            }
        }
    }
}
