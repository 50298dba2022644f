using System.Diagnostics;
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

    private static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Quillmere.dll");

    [Fact]
    public async Task The_window_opens_runs_frames_and_saves_a_screenshot_that_is_not_blank()
    {
        var shot = Path.Combine(_folder, "shot.png");
        var args = new List<string> { ProgramPath, "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data") };
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfbRun = FindOnPath("xvfb-run");
        Assert.True(hasDisplay || xvfbRun != null,
            "No display: set DISPLAY or install xvfb (apt-get install xvfb xauth libgl1-mesa-dri) so the window smoke test can run.");

        var start = new ProcessStartInfo
        {
            FileName = hasDisplay ? "dotnet" : xvfbRun!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (!hasDisplay)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await process.WaitForExitAsync(timeout.Token);
        var log = await output + await errors;

        Assert.True(process.ExitCode == 0, $"The program exited with {process.ExitCode}:\n{log}");
        Assert.True(File.Exists(shot), "No screenshot was written:\n" + log);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal(1280, bitmap.Width);
        Assert.Equal(720, bitmap.Height);
        Assert.True(DistinctColours(bitmap) > 8, "The screenshot is blank.");
    }

    [Fact]
    public async Task Headless_mode_runs_without_a_display()
    {
        var start = new ProcessStartInfo { FileName = "dotnet", RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ProgramPath, "--headless", "--frames", "30", "--data-dir", Path.Combine(_folder, "data") })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start)!;
        var log = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        Assert.True(process.ExitCode == 0, await log + await errors);
    }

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

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
