/*
 * Runs the program for a set number of frames, once with a window and once headless, and judges it
 * by its exit code, its log and the picture it saved. ProgramProcess starts it, through xvfb-run
 * if DISPLAY is not set. DistinctColours then tells a drawn frame from an empty one.
 */
using SkiaSharp;

namespace Quillmere.Desktop.Tests;

/// <summary>Starts the real desktop program in a window (under Xvfb when no display is set) and looks at its last frame.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmere-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task The_window_opens_runs_frames_and_saves_a_screenshot_that_is_not_blank()
    {
        var shot = Path.Combine(_folder, "shot.png");
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfbRun = ProgramProcess.FindOnPath("xvfb-run");
        // Fails rather than passing silently on a machine where no window can be opened.
        Assert.True(hasDisplay || xvfbRun != null,
            "No display: set DISPLAY or install xvfb (apt-get install xvfb xauth libgl1-mesa-dri) so the window smoke test can run.");

        // The virtual screen is 1280x720, the size the screenshot is checked against below. The
        // limit is twice the usual 60 seconds.
        var (exit, output, errors) = await ProgramProcess.RunAsync(
            ["--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")],
            timeout: TimeSpan.FromSeconds(120),
            wrapper: hasDisplay ? null : [xvfbRun!, "-a", "-s", "-screen 0 1280x720x24"]);
        var log = output + errors;

        Assert.True(exit == 0, $"The program exited with {exit}:\n{log}");
        Assert.True(File.Exists(shot), "No screenshot was written:\n" + log);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal(1280, bitmap.Width);
        Assert.Equal(720, bitmap.Height);
        Assert.True(DistinctColours(bitmap) > 8, "The screenshot is blank.");
        // 1280x720 is two thirds of 1920x1080, hence 0.667. The log joins both streams, so it does
        // not matter which one the program writes this line to.
        Assert.Contains("Art density 0.667 for a 1280x720 screen.", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Headless_mode_runs_without_a_display()
    {
        // Both variables are removed, so a display on the developer's machine cannot help the run
        // succeed.
        var (exit, output, errors) = await ProgramProcess.RunAsync(
            ["--headless", "--frames", "30", "--data-dir", Path.Combine(_folder, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(exit == 0, output + errors);
    }

    /// <summary>
    /// Looks at every seventh pixel both ways, which is 183 by 103 samples at 1280x720 and enough
    /// to judge a picture. One flat colour gives a count of 1.
    /// </summary>
    private static int DistinctColours(SKBitmap bitmap)
    {
        var colours = new HashSet<uint>();
        for (var y = 0; y < bitmap.Height; y += 7)
        {
            for (var x = 0; x < bitmap.Width; x += 7)
            {
                colours.Add((uint)bitmap.GetPixel(x, y));
            }
        }

        return colours.Count;
    }
}
