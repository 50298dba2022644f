/*
 * Takes the desktop program from its command line to an exit code. Main wraps Run, which turns
 * away bad arguments, a missing display and an unusable data folder before it starts anything,
 * each with its own code. It then starts the embedded game server if one is needed and hands over
 * to the headless or the window path. Both paths create a host, let Prepare fill it with a demo,
 * the game or the village editor, and run it for the requested frames. The server and the log sink
 * outlive the host, and are closed once it is gone.
 */
using GameCore;
using Quillmere.Art.Fonts;
using Quillmere.Art.Imaging;
using Quillmere.Desktop.Boot;
using Quillmere.Desktop.Demos;
using Quillmere.Desktop.Hosting;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Storage;
using Quillmere.Engine.Text;
using Quillmere.LocalServer;

namespace Quillmere.Desktop;

internal static class Program
{
    /// <summary>The game server's base address: the one given with --server, else the embedded local server's.</summary>
    public static string? GameServerAddress { get; private set; }

    private static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (Exception e)
        {
            // The last word: one line for the player, the details for whoever reads the log.
            Console.Error.WriteLine($"Quillmere: stopped by an unexpected error: {e.GetType().Name}: {e.Message}");
            Console.Error.WriteLine(e);
            return ExitCodes.Unexpected;
        }
    }

    private static int Run(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("Quillmere: " + error);
            Console.Error.WriteLine(DesktopOptions.UsageLine);
            Console.Error.WriteLine("Quillmere --help lists every option.");
            return ExitCodes.BadArguments;
        }

        if (options.ShowHelp)
        {
            Console.Write(DesktopOptions.Help);
            return ExitCodes.Ok;
        }

        IDemo? demo = null;
        if (options.Demo != null)
        {
            // The name is resolved before the folder and server steps, so a mistyped one ends the
            // run with the list of valid names and nothing to undo.
            demo = DemoCatalog.Find(options.Demo);
            if (demo == null)
            {
                Console.Error.WriteLine($"Quillmere: no sample screen \"{options.Demo}\"; there are: {string.Join(", ", DemoCatalog.All().Select(d => d.Name))}");
                return ExitCodes.BadArguments;
            }
        }

        // Before any native window code: without a display the window library would crash instead of saying so.
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noWindow)
        {
            Console.Error.WriteLine(NoWindowMessage(noWindow));
            return ExitCodes.NoDisplay;
        }

        var dataFolder = options.DataFolder ?? DataPaths.DefaultUserDataFolder();
        var screenshots = Path.Combine(dataFolder, "screenshots");
        // SetCurrentDirectory further down throws on a folder that does not exist. Checking here
        // gives the player a usable message and a separate exit code, where the exception would
        // end in Main as an unexpected error.
        if (DataFolderCheck.Problem(dataFolder, screenshots) is { } problem)
        {
            Console.Error.WriteLine($"Quillmere: the data folder \"{dataFolder}\" cannot be used: {problem}");
            Console.Error.WriteLine("Choose a folder you can write to with --data-dir DIR.");
            return ExitCodes.BadDataFolder;
        }

        ConsoleLogSink.Attach();

        // Raylib's built-in F12 screenshot (it can not be switched off) writes into the working folder: make that the
        // data folder's screenshots folder rather than wherever the program was started. Every path is absolute by now.
        Directory.SetCurrentDirectory(screenshots);
        LocalGameServer? server = null;
        // A null server after this block means none was wanted: an address was given, or a demo
        // runs. A failed start also yields null, but it returns inside the block.
        if (options.Server == null && demo == null)
        {
            server = EmbeddedServer.TryStart(dataFolder);
            if (server == null)
            {
                // This return lies before the try below, so its finally does not run and the sink
                // has to be detached by hand.
                ConsoleLogSink.Detach();
                Console.Error.WriteLine("Quillmere: the local game server could not start (see the line above); "
                    + "start it on its own or play against another one with --server URL.");
                return ExitCodes.ServerFailed;
            }
        }

        try
        {
            // Set before either path runs, because Prepare reads it when it starts the game or the
            // editor. It stays null for a demo without --server.
            GameServerAddress = options.Server?.ToString().TrimEnd('/') ?? server?.BaseAddress;
            return options.Headless ? RunHeadless(options, dataFolder, demo) : RunWindow(options, dataFolder, demo);
        }
        finally
        {
            // Blocks until the server has stopped, also when the run threw. The sink is detached
            // afterwards, so lines logged during the stop still reach it.
            server?.StopAsync().GetAwaiter().GetResult();
            ConsoleLogSink.Detach();
        }
    }

    private static string NoWindowMessage(string reason) =>
        "Quillmere: The window could not be opened (" + reason + "). Use --headless to run without a window.";

    private static int RunHeadless(DesktopOptions options, string dataFolder, IDemo? demo)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            RealTime = true,
            DataFolder = dataFolder,
            Width = options.Width,
            Height = options.Height,
        });
        // Prepare gives false only when the village editor refuses to start, hence the bad
        // arguments code; the reason has already been printed.
        if (!Prepare(host, demo, options))
        {
            return ExitCodes.BadArguments;
        }

        host.RunPaced(options.Frames);
        return ExitCodes.Ok;
    }

    private static int RunWindow(DesktopOptions options, string dataFolder, IDemo? demo)
    {
        RaylibHost host;
        // Only Open is inside the try. An InvalidOperationException thrown later, while the game
        // runs, must not be reported as a window that could not open, and goes on to Main instead.
        try
        {
            host = RaylibHost.Open(options.Width, options.Height, dataFolder);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(NoWindowMessage(e.Message));
            return ExitCodes.NoDisplay;
        }

        using (host)
        {
            // Declared inside the host's using block, so the audio is disposed first, while the
            // host it was installed on still exists.
            using var audio = Audio.RaylibAudioBackend.Install(host);
            if (!Prepare(host, demo, options))
            {
                return ExitCodes.BadArguments;
            }

            host.Run(options.Frames, options.ScreenshotPath);
        }

        return ExitCodes.Ok;
    }

    private static bool Prepare(GameHost host, IDemo? demo, DesktopOptions options)
    {
        Rendering.UiBackend.Install(host);
        if (demo != null)
        {
            // The demo branch returns before DesktopArt.Load, so a demo runs without that art
            // unless it loads it itself.
            host.AddSystem(new StartupSplash());
            if (!demo.KeepsStarterOffer)
            {
                host.AddSystem(new DemoOfferCloser());
            }

            DemoLessons.Install();

            demo.Build(host);
            return true;
        }

        DesktopArt.Load(host);
        if (!options.VillageEditor)
        {
            GameBoot.Start(host, GameServerAddress);
            return true;
        }

        if (!GameBoot.StartVillageEditor(host, GameServerAddress, options.SheetDoc, out var refusal))
        {
            Console.Error.WriteLine("Quillmere: " + refusal);
            return false;
        }

        return true;
    }
}
