using System.Diagnostics;
using System.Numerics;
using Quillmere.Engine.Input;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Timing;

namespace Quillmere.Engine.Hosting;

/// <summary>Settings of a headless host.</summary>
public sealed class HeadlessOptions
{
    /// <summary>The data folder; null makes a fresh temporary one.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The assets folder; null finds the checkout's.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>The screen size.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>The screen height.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Seconds per frame of the manual clock.</summary>
    public float FixedStep { get; init; } = 1f / 60f;

    /// <summary>The device date at start.</summary>
    public DateTimeOffset StartDate { get; init; } = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>True to take time and date from the machine (the desktop program's --headless).</summary>
    public bool RealTime { get; init; }
}

/// <summary>
/// A host without a window or display. Its clock is manual: each frame lasts <see cref="HeadlessOptions.FixedStep"/>
/// unless told otherwise, and the device date moves with it. Input is scripted per frame. It keeps the last draw list.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly Queue<Action<InputState>> _script = new();
    private readonly bool _ownsDataFolder;
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    private double _manualSeconds;

    /// <summary>A headless host with default options.</summary>
    public HeadlessHost() : this(new HeadlessOptions())
    {
    }

    /// <summary>A headless host.</summary>
    public HeadlessHost(HeadlessOptions options) : this(options, MakeDataFolder(options, out var owns), owns)
    {
    }

    private HeadlessHost(HeadlessOptions options, string dataFolder, bool ownsDataFolder)
        : base(MakeClock(options, out var host), dataFolder, options.AssetsRoot ?? ResourceStore.LocateAssetsFolder(), new NullRenderer())
    {
        Options = options;
        _ownsDataFolder = ownsDataFolder;
        host.Target = this;
        Screen.SetSize(options.Width, options.Height);
    }

    /// <summary>The options it was made with.</summary>
    public HeadlessOptions Options { get; }

    /// <summary>The device date now (manual clock: start date plus the frames' time).</summary>
    public DateTimeOffset DeviceDate { get; set; }

    /// <summary>Real seconds since start as the manual clock sees them.</summary>
    public double ManualSeconds => _manualSeconds;

    private sealed class ClockLink
    {
        public HeadlessHost? Target;
    }

    private static Clock MakeClock(HeadlessOptions options, out ClockLink link)
    {
        var l = new ClockLink();
        link = l;
        if (options.RealTime)
        {
            var sw = Stopwatch.StartNew();
            return new Clock(() => sw.Elapsed.TotalSeconds, () => DateTimeOffset.UtcNow);
        }

        return new Clock(() => l.Target?._manualSeconds ?? 0d, () => l.Target?.DeviceDate ?? options.StartDate);
    }

    private static string MakeDataFolder(HeadlessOptions options, out bool owns)
    {
        owns = options.DataFolder == null;
        var folder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "quillmere-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Queues input for a coming frame: each call is one frame, in order.</summary>
    public void QueueInput(Action<InputState> frameInput) => _script.Enqueue(frameInput);

    /// <summary>A tap: the button goes down at a point in one frame and up in the next.</summary>
    public void QueueTap(Vector2 position)
    {
        QueueInput(i =>
        {
            i.SetPointer(position);
            i.SetPrimary(true);
        });
        QueueInput(i => i.SetPrimary(false));
    }

    /// <summary>A key pressed and released within one frame.</summary>
    public void QueueKey(Key key) => QueueInput(i => i.PressKey(key));

    /// <summary>Runs frames of the fixed step.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step(Options.FixedStep);
        }
    }

    /// <summary>Runs fixed-step frames until at least the given seconds have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Options.FixedStep - 1e-4f);
        RunFrames(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(Options.FixedStep);
        }

        return condition();
    }

    /// <summary>Runs one frame of the given length.</summary>
    public void Step(float seconds)
    {
        if (Options.RealTime)
        {
            RunFrame(seconds);
            return;
        }

        if (Clock.FrameCount > 0)
        {
            _manualSeconds += seconds;
            DeviceDate = DeviceDate.AddSeconds(seconds);
        }
        else
        {
            DeviceDate = Options.StartDate;
        }

        RunFrame(seconds);
    }

    /// <summary>Runs in real time at the target frame rate until quit or the frame limit (the program's --headless).</summary>
    public void RunPaced(int maxFrames) => RunPacedUntil(() => QuitRequested, maxFrames > 0 ? maxFrames : int.MaxValue);

    /// <summary>
    /// Runs real-time frames at the target rate until the condition holds (false when it did not within the limit),
    /// handling network completions between frames as they arrive, like the desktop window's loop.
    /// </summary>
    public bool RunPacedUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var last = _stopwatch.Elapsed.TotalSeconds;
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition())
            {
                return true;
            }

            var now = _stopwatch.Elapsed.TotalSeconds;
            RunFrame((float)(now - last));
            last = now;
            var rate = Display.TargetFrameRate > 0 ? Display.TargetFrameRate : 60;
            IdleUntil(now + (1.0 / rate));
        }

        return condition();
    }

    // Waits out the rest of a frame; answers and socket messages that arrive meanwhile are handled at once.
    private void IdleUntil(double until)
    {
        while (true)
        {
            var spare = until - _stopwatch.Elapsed.TotalSeconds;
            if (spare <= 0)
            {
                return;
            }

            Context.WaitForCompletions(TimeSpan.FromSeconds(spare));
        }
    }

    /// <inheritdoc />
    protected override void PollInput(InputState input)
    {
        if (_script.Count > 0)
        {
            _script.Dequeue()(input);
        }
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing && _ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
