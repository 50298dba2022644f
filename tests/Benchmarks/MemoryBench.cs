using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Quillmere.Benchmarks;

/// <summary>
/// "--memory": the Release desktop program's resident memory in a scripted start and battle (the battle sample
/// screen, which plays the whole game against its own local server), against a bare Raylib window in the same
/// run, with the frame times the program records. Needs a display: run it under xvfb-run. The program runs twice
/// in a new data folder: first with no art cache (it draws the art and writes the cache), then with it, as a later
/// start would. Each moment's resident memory is split into anonymous memory (the managed heap, the software
/// renderer's textures), the native heap, JIT code, the software renderer's code generator and mapped files.
/// "--memory-bare SECONDS" is the bare window itself (a child of the run).
/// </summary>
internal static class MemoryBench
{
    private const string Reached = "Battle demo: reached ";
    private const string FrameTimes = "Frame times ";
    private const string ResidentAt = "Resident at ";

    public static int? TryRun(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--memory-bare")
        {
            return RunBare(double.Parse(args[1], CultureInfo.InvariantCulture));
        }

        if (args.Length == 0 || args[0] != "--memory")
        {
            return null;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 3;
        }

        // "--memory --textures": each moment also lists the textures the renderer holds and the managed heap.
        var textures = args.Contains("--textures");
        var here = AppContext.BaseDirectory;
        var game = Path.Combine(here, "Quillmere.dll");
        var data = Path.Combine(Path.GetTempPath(), "quillmere-memory-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            var bare = Measure(Path.Combine(here, "Benchmarks.dll"), ["--memory-bare", "10"]);
            var bareRss = bare.Samples.LastOrDefault(s => s.Moment == "end").Sample;
            Console.WriteLine($"bare Raylib window: {Mb(bareRss.Rss)} MB ({bareRss.Split})");
            foreach (var run in new[] { "no art cache", "art cache" })
            {
                // Each run is a new player (a played battle changes what the next start shows); the second finds the
                // art cache the first wrote.
                var folder = Path.Combine(data, run.Replace(' ', '-'));
                if (run == "art cache")
                {
                    CopyFolder(Path.Combine(data, "no-art-cache", "cache"), Path.Combine(folder, "cache"));
                }

                var result = Measure(game, ["--demo", "battle", "--data-dir", folder], textures);
                Console.WriteLine($"{run}: exit {result.Exit}, peak so far at the last moment {Mb(result.Peak)} MB");
                foreach (var (moment, sample) in result.Samples)
                {
                    Console.WriteLine($"  {moment,-20} {Mb(sample.Rss),4} MB ({sample.Rss / (double)Math.Max(bareRss.Rss, 1):F2}x bare; {sample.Split})");
                }

                foreach (var line in result.FrameLines)
                {
                    Console.WriteLine("  " + line);
                }
            }
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }

        return 0;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    private readonly record struct Sample(long Rss, long Peak, string Split);

    private sealed record Result(int Exit, long Peak, List<(string Moment, Sample Sample)> Samples, List<string> FrameLines);

    /// <summary>Runs a program, sampling its resident memory at every moment it logs and at its end.</summary>
    private static Result Measure(string dll, string[] args, bool textures = false)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (textures)
        {
            start.Environment["QUILLMERE_TEXTURE_DUMP"] = "1";
        }

        start.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        using var jit = JitWatch.Attach(process.Id);

        // A run that stops getting anywhere is ended, so the benchmark always finishes.
        using var limit = new Timer(_ => { try { process.Kill(); } catch (InvalidOperationException) { } }, null, TimeSpan.FromMinutes(6), Timeout.InfiniteTimeSpan);
        var samples = new List<(string, Sample)>();
        var frames = new List<string>();
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            var at = line.IndexOf(Reached, StringComparison.Ordinal);
            if (at >= 0)
            {
                samples.Add((line[(at + Reached.Length)..].Trim(), Read(process.Id)));
                jit.Mark(samples[^1].Item1);
            }
            else if (Math.Max(line.IndexOf(FrameTimes, StringComparison.Ordinal), line.IndexOf(ResidentAt, StringComparison.Ordinal)) is var f and >= 0)
            {
                frames.Add(line[f..]);
            }
            else if (line.StartsWith("bare window at the end", StringComparison.Ordinal))
            {
                samples.Add(("end", Read(process.Id)));
                Console.Out.Flush();
            }
        }

        process.WaitForExit();
        frames.AddRange(jit.Report());
        return new Result(process.ExitCode, samples.Count == 0 ? 0 : samples.Max(s => s.Item2.Peak), samples, frames);
    }

    private static Sample Read(int pid)
    {
        try
        {
            return new Sample(StatusKb(pid, "VmRSS:") * 1024, StatusKb(pid, "VmHWM:") * 1024, Split(pid));
        }
        catch (IOException)
        {
            return new Sample(0, 0, "gone");
        }
    }

    private static long StatusKb(int pid, string key)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith(key, StringComparison.Ordinal))
            {
                return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }

    /// <summary>Resident memory by kind, from the process's memory map.</summary>
    private static string Split(int pid)
    {
        var kinds = new Dictionary<string, long>(StringComparer.Ordinal);
        var kind = "anonymous";
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            // A mapping's first line starts with its address range (lower-case hex); its fields start with a capital.
            if (line.Length > 0 && (char.IsAsciiDigit(line[0]) || line[0] is >= 'a' and <= 'f'))
            {
                kind = KindOf(line);
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                kinds[kind] = kinds.GetValueOrDefault(kind) + long.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }

        return string.Join(", ", kinds.OrderByDescending(k => k.Value).Select(k => $"{k.Key} {k.Value / 1024}"));
    }

    private static string KindOf(string mapLine)
    {
        var parts = mapLine.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var name = parts.Length >= 6 ? parts[5].Trim() : string.Empty;
        return name switch
        {
            "" => "anonymous",
            "[heap]" => "native heap",
            _ when name.Contains("doublemapper", StringComparison.Ordinal) => "JIT code",
            _ when name.Contains("libLLVM", StringComparison.Ordinal) => "renderer code generator",
            _ when name.StartsWith('[') => "stacks and other",
            _ => "files",
        };
    }

    private static long Mb(long bytes) => bytes / (1024 * 1024);

    /// <summary>A bare Raylib window clearing its frames at 60 a second for the seconds given.</summary>
    private static int RunBare(double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare window");
        if (!Raylib.IsWindowReady())
        {
            return 3;
        }

        Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 28, 44, 255));
            Raylib.EndDrawing();
        }

        Console.WriteLine("bare window at the end");
        Console.Out.Flush();

        // The parent reads this process's memory now.
        Thread.Sleep(500);
        Raylib.CloseWindow();
        return 0;
    }
}
