using Microsoft.Extensions.Hosting;

namespace Quillmere.LocalServer;

/// <summary>
/// A host lifetime that leaves the process's signals alone: the server runs inside the game, so Ctrl+C and SIGTERM
/// belong to whoever owns the process, which stops the server itself.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
