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

namespace Quillmere.Desktop;

internal static class Program
{
    /// <summary>The game server's base address: the one given with --server, else the embedded local server's.</summary>
    public static string? GameServerAddress { get; private set; }

    private static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("Quillmere: " + error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        IDemo? demo = null;
        if (options.Demo != null)
        {
            demo = DemoCatalog.Find(options.Demo);
            if (demo == null)
            {
                Console.Error.WriteLine($"Quillmere: no sample screen \"{options.Demo}\"; there are: {string.Join(", ", DemoCatalog.All().Select(d => d.Name))}");
                return 2;
            }
        }

        ConsoleLogSink.Attach();
        var dataFolder = options.DataFolder ?? DataPaths.DefaultUserDataFolder();
        Directory.CreateDirectory(dataFolder);

        // Raylib's built-in F12 screenshot (it can not be switched off) writes into the working folder: make that the
        // data folder's screenshots folder rather than wherever the program was started. Every path is absolute by now.
        var screenshots = Path.Combine(dataFolder, "screenshots");
        Directory.CreateDirectory(screenshots);
        Directory.SetCurrentDirectory(screenshots);
        var server = options.Server == null && demo == null ? EmbeddedServer.TryStart(dataFolder) : null;
        try
        {
            GameServerAddress = options.Server?.ToString().TrimEnd('/') ?? server?.BaseAddress;
            return options.Headless ? RunHeadless(options, dataFolder, demo) : RunWindow(options, dataFolder, demo);
        }
        finally
        {
            server?.StopAsync().GetAwaiter().GetResult();
            ConsoleLogSink.Detach();
        }
    }

    private static int RunHeadless(DesktopOptions options, string dataFolder, IDemo? demo)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            RealTime = true,
            DataFolder = dataFolder,
            Width = options.Width,
            Height = options.Height,
        });
        Prepare(host, demo);
        host.RunPaced(options.Frames);
        return 0;
    }

    private static int RunWindow(DesktopOptions options, string dataFolder, IDemo? demo)
    {
        RaylibHost host;
        try
        {
            host = RaylibHost.Open(options.Width, options.Height, dataFolder);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Quillmere: " + e.Message + " Use --headless to run without a window.");
            return 3;
        }

        using (host)
        {
            using var audio = Audio.RaylibAudioBackend.Install(host);
            Prepare(host, demo);
            host.Run(options.Frames, options.ScreenshotPath);
        }

        return 0;
    }

    private static void Prepare(GameHost host, IDemo? demo)
    {
        Rendering.UiBackend.Install(host);
        if (demo != null)
        {
            host.AddSystem(new StartupSplash());
            demo.Build(host);
            return;
        }

        Quillmere.Art.GameArt.BuildInto(host.Resources, cacheFolder: Path.Combine(host.DataFolder, "cache"));
        GameBoot.Start(host, GameServerAddress);
    }
}
