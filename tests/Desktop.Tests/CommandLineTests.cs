/*
 * Starts the desktop program with faulty arguments, a missing display or an unusable data folder,
 * and checks the exit code and the words on its error stream. ProgramProcess does the running; the
 * constructor and Dispose give the test a folder of its own. In the rows, exit code 2 goes with
 * bad arguments, 3 with the display and 4 with the data folder.
 */
namespace Quillmere.Desktop.Tests;

/// <summary>The real program as a new user meets it: each mistake gives its words and its exit code.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmere-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests()
    {
        Directory.CreateDirectory(_folder);
        // A plain file, so that "{folder}/a-file/data" is a path no folder can be made at; the two
        // rows with exit code 4 rest on it.
        File.WriteAllText(Path.Combine(_folder, "a-file"), "not a folder");
    }

    public void Dispose()
    {
        // A folder that is still in use or already gone must not turn a passed test into a failed
        // one.
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    // {folder} stands for this test's folder; "nodisplay" runs without DISPLAY and WAYLAND_DISPLAY, "baddisplay" with
    // a display nobody serves.
    [Theory]
    [InlineData("--bogus", "", 2, "unknown option \"--bogus\"")]
    [InlineData("--frames", "", 2, "--frames needs a value")]
    [InlineData("--frames 5 stray", "", 2, "unknown argument \"stray\"")]
    [InlineData("--headless --screenshot {folder}/x.png", "", 2, "--screenshot needs the window")]
    [InlineData("--frames 5 --data-dir {folder}/data", "nodisplay", 3, "no display: DISPLAY is not set). Use --headless")]
    [InlineData("--frames 5 --data-dir {folder}/data", "baddisplay", 3, "the display \":4711\" cannot be opened). Use --headless")]
    [InlineData("--headless --frames 5 --data-dir {folder}/a-file/data", "", 4, "is a file, not a folder")]
    [InlineData("--headless --frames 5 --server http://127.0.0.1:9 --data-dir {folder}/a-file/data", "", 4, "cannot be used")]
    public async Task A_mistake_gives_its_message_and_exit_code(string args, string display, int exitCode, string message)
    {
        // A null value takes the variable out of the child's environment, while a null dictionary
        // leaves the environment as this process has it.
        var environment = display switch
        {
            "nodisplay" => new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "baddisplay" => new Dictionary<string, string?> { ["DISPLAY"] = ":4711" },
            _ => null,
        };
        var (exit, output, errors) = await ProgramProcess.RunAsync(args.Replace("{folder}", _folder, StringComparison.Ordinal).Split(' '), environment);
        Assert.True(exit == exitCode, $"exit {exit}, expected {exitCode}:\n{output}{errors}");
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("Quillmere: ", StringComparison.Ordinal) && l.Contains(message, StringComparison.Ordinal));
        // .NET starts the lines of a stack trace this way, so finding it means an exception
        // reached the user in place of the message.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(_folder, "data", "server")), "a failed start must store nothing");
    }

    [Fact]
    public async Task Help_lists_every_option_on_a_line_of_its_own()
    {
        var (exit, output, _) = await ProgramProcess.RunAsync(["--help"]);
        Assert.Equal(0, exit);
        foreach (var option in new[] { "--server URL", "--data-dir DIR", "--size WxH", "--frames N", "--screenshot FILE", "--headless", "--demo NAME", "--help" })
        {
            Assert.Contains(output.Split('\n'), l => l.TrimStart().StartsWith(option, StringComparison.Ordinal));
        }
    }
}
