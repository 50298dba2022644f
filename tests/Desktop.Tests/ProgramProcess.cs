/*
 * Starts the built program through the dotnet command, waits for it to end and hands back what it
 * wrote. RunAsync puts the command line and environment together, and FindOnPath lets a caller
 * look for a wrapper program first.
 */
using System.Diagnostics;

namespace Quillmere.Desktop.Tests;

/// <summary>Runs the real desktop program as a new process and gives its exit code and output.</summary>
internal static class ProgramProcess
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Quillmere.dll");

    /// <summary>Runs the program (through a wrapper such as xvfb-run when given) with changes to its environment.</summary>
    public static async Task<(int ExitCode, string Output, string Errors)> RunAsync(
        IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null, IEnumerable<string>? wrapper = null)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
        // The wrapper goes first because it is the program really started; dotnet, the program's
        // path and its arguments then become arguments of the wrapper.
        var command = (wrapper ?? []).Concat(["dotnet", ProgramPath]).Concat(args).ToList();
        start.FileName = command[0];
        foreach (var a in command.Skip(1))
        {
            start.ArgumentList.Add(a);
        }

        // The child's environment begins as a copy of this process's, so only the named variables
        // change; null removes one.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait. A child that fills a pipe nobody reads would block and
        // not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(60));
        // When the time is up this throws instead of returning a result.
        await process.WaitForExitAsync(cancel.Token);
        return (process.ExitCode, await output, await errors);
    }

    /// <summary>
    /// The first match in PATH order wins; null means no folder there holds the file.
    /// </summary>
    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
