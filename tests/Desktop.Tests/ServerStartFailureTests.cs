namespace Quillmere.Desktop.Tests;

/// <summary>The embedded server cannot open its database: the program says so and exits with its own code.</summary>
public sealed class ServerStartFailureTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillmere-server-fail-" + Guid.NewGuid().ToString("N"));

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
    public async Task A_database_the_server_cannot_use_ends_the_program_with_words_not_a_crash()
    {
        // A folder where the database file belongs: nothing can be moved aside or made in its place.
        Directory.CreateDirectory(Path.Combine(_folder, "server", "quillmere-server.db"));

        var (exit, output, errors) = await ProgramProcess.RunAsync(["--headless", "--frames", "5", "--data-dir", _folder]);

        Assert.True(exit == 5, $"exit {exit}, expected 5:\n{output}{errors}");
        Assert.Contains("the local game server could not start", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output + errors, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(_folder, "server", "quillmere-server.db")));
    }
}
