using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Services;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Startup;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Account;

/// <summary>The real boot against an in-process local server, with helpers to act inside a frame as a tap would.</summary>
public abstract class AccountFixture : StartupFixture
{
    /// <summary>
    /// Starts a local server on a fresh folder that checks the stand-in signatures with the key of a device's data
    /// folder, as the desktop program hands it to its embedded server.
    /// </summary>
    protected async Task<LocalGameServer> StartServerAsync(bool development = true, string? deviceFolder = null) =>
        await LocalGameServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = NewFolder(),
            DevelopmentMode = development,
            StoreKey = deviceFolder == null ? "" : StandInKey.ForDataFolder(deviceFolder),
        });

    /// <summary>Opens the sign-in sheet from the social login, types a handle and presses the login button.</summary>
    protected static void SignIn(HeadlessHost host, string handle)
    {
        InFrame(host, FacebookManager.Login);
        var sheet = UIManager.GetElement<UISocialSignIn>()!;
        RunUntil(host, () => sheet.IsShown, "the sign-in sheet did not open");
        sheet.HandleField!.Text = handle;
        Press(host, sheet.SceneObject, "Login");
    }

    /// <summary>Presses a named button below an object, inside a frame, as a tap would.</summary>
    protected static void Press(HeadlessHost host, SceneObject root, string name) =>
        InFrame(host, () => Assert.Single(root.GetComponentsInChildren<Button>(includeInactive: true), b => b.SceneObject.Name == name).OnClick.Invoke());

    /// <summary>The result of the dialog on top, chosen as a player would.</summary>
    protected static void Choose<T>(HeadlessHost host) where T : DialogFinishDescriptor
    {
        RunUntil(host, () => Dialog.OpenCount > 0, "no dialog opened");
        var window = host.Scene.FindAll<UIDialog>().Last(d => d.SceneObject.ActiveInHierarchy);
        InFrame(host, () => window.SetResult(Activator.CreateInstance<T>()));
        RunUntil(host, () => !window.SceneObject.ActiveInHierarchy, "the dialog did not close");
    }

    /// <summary>A tap anywhere (the chest screen goes on with one).</summary>
    protected static void Tap(HeadlessHost host)
    {
        host.QueueInput(i => i.SetPrimary(true));
        host.QueueInput(i => i.SetPrimary(false));
    }

    /// <summary>Boots the game on a data folder (a device) and runs it into the village.</summary>
    protected static HeadlessHost BootToVillage(LocalGameServer server, string deviceFolder)
    {
        var host = NewHost(deviceFolder);
        GameBoot.Start(host, server.BaseAddress);
        WaitForVillage(host, "the game did not reach the village");
        return host;
    }

    /// <summary>Runs until the game shows the village with its header.</summary>
    protected static void WaitForVillage(HeadlessHost host, string what)
    {
        RunUntil(host, () => GameNet.IsReady && OfferShownOrPassed, what);
        CloseStarterOffer(host);
        RunUntil(host, () => UIUserHeader.Shown != null, what);
    }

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
