using System.Diagnostics;
using Quillmere.Desktop.Rendering;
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
    private readonly RaylibPointerMap _pointer = new();
    private bool _windowOpen;

    private RaylibHost(Stopwatch stopwatch, string dataFolder, string? assetsRoot, RaylibRenderer renderer)
        : base(new Clock(() => stopwatch.Elapsed.TotalSeconds, static () => DateTimeOffset.UtcNow), dataFolder, assetsRoot, renderer)
    {
        _renderer = renderer;
    }

    /// <summary>Opens the window.</summary>
    public static RaylibHost Open(int width, int height, string dataFolder)
    {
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
        host.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return host;
    }

    /// <summary>The renderer, for material registration.</summary>
    public RaylibRenderer RaylibRenderer => _renderer;

    private void ApplyDisplay()
    {
        Raylib.SetTargetFPS(Display.TargetFrameRate > 0 ? Display.TargetFrameRate : 60);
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
            while (_screenshots.TryDequeue(out var requested))
            {
                SaveScreenshot(requested);
            }

            if (lastFrame && screenshotPath != null)
            {
                SaveScreenshot(screenshotPath);
            }

            Raylib.EndDrawing();
            if (lastFrame)
            {
                break;
            }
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

    protected override void PollInput(InputState input)
    {
        var minimised = Raylib.IsWindowMinimized();
        SetPaused(minimised);
        SetFocused(Raylib.IsWindowFocused());
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w != Screen.Width || h != Screen.Height)
        {
            Screen.SetSize(w, h);
        }

        input.SetPointer(Raylib.GetMousePosition());
        _pointer.Apply(
            input,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0);
        input.AddScroll(Raylib.GetMouseWheelMove());
        foreach (var (key, raylibKey) in RaylibKeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(raylibKey) || Raylib.IsKeyPressedRepeat(raylibKey))
            {
                if (input.IsHeld(key))
                {
                    input.Repeat(key);
                }
                else
                {
                    input.SetKey(key, true);
                }
            }
            else if (!Raylib.IsKeyDown(raylibKey) && input.IsHeld(key))
            {
                input.SetKey(key, false);
            }
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is >= 32 and <= 0xFFFF && !char.IsSurrogate((char)c))
            {
                input.AddTyped((char)c);
            }
        }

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
