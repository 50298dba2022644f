/*
 * Turns the command line into server options, starts the game server with them and holds the
 * process open until SIGINT or SIGTERM arrives. The signal handlers do no more than cancel a
 * shared token; that ends the wait in Main, which then stops the server itself. The exit code is 2
 * when the arguments do not parse, 1 when starting fails with an IOException and 0 after a stop by
 * signal.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillmere.LocalServer;

/// <summary>The standalone server: <c>--port N --data DIR [--dev] [--faults] [--store-key-file FILE]</c>; runs until Ctrl+C.</summary>
internal static class Program
{
    private const int DefaultPort = 5080;

    private static async Task<int> Main(string[] args)
    {
        if (!TryParse(args, out var options, out var error))
        {
            await Console.Error.WriteLineAsync(error);
            await Console.Error.WriteLineAsync("Usage: Quillmere.LocalServer [--port N] [--data DIR] [--dev] [--faults] [--store-key-file FILE]");
            return 2;
        }

        using var stop = new CancellationTokenSource();
        void Stop(PosixSignalContext signal)
        {
            // Suppresses the default handling of the signal, which would end the process before
            // StopAsync could run.
            signal.Cancel = true;
            stop.Cancel();
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        LocalGameServer server;
        try
        {
            server = await LocalGameServer.StartAsync(options);
        }
        catch (IOException failure)
        {
            await Console.Error.WriteLineAsync($"The server could not start: {failure.Message}");
            return 1;
        }

        await using var running = server;
        Console.WriteLine($"Listening on {server.BaseAddress} (Ctrl+C stops)");
        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
            // Ctrl+C: stop below.
        }

        await server.StopAsync();
        return 0;
    }

    private static bool TryParse(string[] args, out LocalServerOptions options, out string error)
    {
        options = new LocalServerOptions { Port = DefaultPort, DataFolder = Path.Combine(Environment.CurrentDirectory, "server-data") };
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // NumberStyles.None admits digits only, so "-1" and "+80" fail here just as 65536
                // or a missing value does. They all fall through to the default case, which names
                // "--port" and not the value in its message.
                case "--port" when i + 1 < args.Length
                    && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535:
                    options.Port = port;
                    i++;
                    break;
                case "--data" when i + 1 < args.Length:
                    options.DataFolder = args[++i];
                    break;
                case "--dev":
                    options.DevelopmentMode = true;
                    break;
                case "--faults":
                    options.FaultRequests = true;
                    break;
                case "--store-key-file" when i + 1 < args.Length:
                    // Trim drops surrounding whitespace, such as a final line break in the file,
                    // so it does not become part of the key.
                    options.StoreKey = File.ReadAllText(args[++i]).Trim();
                    break;
                default:
                    error = $"Unknown or incomplete argument \"{args[i]}\".";
                    return false;
            }
        }

        return true;
    }
}
