using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.GameCore.Tests.Startup;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Account;

/// <summary>The real boot against an in-process local server, with helpers to act inside a frame as a tap would.</summary>
public abstract class AccountFixture : StartupFixture
{
    /// <summary>Starts a local server on a fresh folder.</summary>
    protected async Task<LocalGameServer> StartServerAsync(bool development = true, string? dataFolder = null) =>
        await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = dataFolder ?? NewFolder(), DevelopmentMode = development });

    /// <summary>Boots the game on a data folder (a device) and runs it into the village.</summary>
    protected static HeadlessHost BootToVillage(LocalGameServer server, string deviceFolder)
    {
        var host = NewHost(deviceFolder);
        GameBoot.Start(host, server.BaseAddress);
        WaitForVillage(host, "the game did not reach the village");
        return host;
    }

    /// <summary>Runs until the game shows the village with its header.</summary>
    protected static void WaitForVillage(HeadlessHost host, string what) =>
        RunUntil(host, () => GameNet.IsReady && GameState.SM?.CurrentState is State_Village && UIUserHeader.Shown != null, what);

    /// <summary>Runs an action inside a frame, so its awaits resume on the game's loop.</summary>
    protected static T InFrame<T>(HeadlessHost host, Func<T> action) where T : class
    {
        T? started = null;
        host.QueueInput(_ => started = action());
        RunUntil(host, () => started != null, "the action did not run");
        return started!;
    }

    /// <summary>Runs an action inside a frame.</summary>
    protected static void InFrame(HeadlessHost host, Action action) => InFrame(host, () =>
    {
        action();
        return string.Empty;
    });

    /// <summary>Runs until a task ends and gives its result.</summary>
    protected static async Task<T> Finish<T>(HeadlessHost host, Task<T> task, string what)
    {
        RunUntil(host, () => task.IsCompleted, what);
        return await task;
    }
}
