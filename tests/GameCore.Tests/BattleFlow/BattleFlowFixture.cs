using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Json;
using Quillmere.GameCore.Tests.Battle;
using Quillmere.GameCore.Tests.Net;
using Quillmere.Engine.Localization;
using Quillmere.GameCore.Tests.Framework;
using Quillmere.GameCore.Tests.UIKit;

namespace Quillmere.GameCore.Tests.BattleFlow;

/// <summary>
/// The battle states on a manual clock with the game's UI shell and English terms, the game's root component, the own id 42, a request queue
/// and an open battle socket to a loopback server that greets with "init" and records what it is sent.
/// </summary>
public abstract class BattleFlowFixture : FrameworkFixture, IDisposable
{
    private readonly List<StateMachine> _machines = [];
    private readonly List<Action> _undo = [];

    protected BattleFlowFixture()
    {
        Localizer.Use(LocalizationPackage.LoadFolder(UIKitFixture.LocalizationFolder()));
        Localizer.Package.SetLanguage("EN");
        Quillmere.Art.GameArt.BuildInto(Host.Resources, cacheFolder: Path.Combine(Path.GetTempPath(), "quillmere-battle-flow-art"));
        UIShell.Create(Host);
        Dialog.ClearAll();
        ResetBattle();
        Server = Task.Run(LoopbackServer.StartAsync).GetAwaiter().GetResult();
        Server.SocketHandler = HandleSocket;
        PluginsConfig.Set(new PluginsConfig { Server = new ServerConfig { BaseUrlLocal = Server.BaseUrl } });
        SettingsStorage.UserId = BattleFixture.OwnId;
        SettingsStorage.Token = "t";
        Host.Scene.CreateRoot(nameof(GameManager)).AddComponent<GameManager>();
        var net = Host.Scene.CreateRoot(nameof(NetSystem)).AddComponent<NetSystem>();
        net.SetBaseUrl(Server.ApiUrl);
        Host.RunFrames(1);
        GameNet.WS.Open();
        Assert.True(RunUntilReal(() => GameNet.WS.IsOpen), "the battle socket did not open");
    }

    internal LoopbackServer Server { get; }

    /// <summary>The texts the server received on the socket, in order.</summary>
    protected ConcurrentQueue<string> SocketGot { get; } = new();

    /// <summary>The commands the server received on the socket, in order.</summary>
    protected List<string> Commands => SocketGot.Select(t => WSMessage.FromText(t).command ?? "?").ToList();

    protected static BattleData Game(string name = "knockout_game.json") => BattleFixture.Battle(name);

    /// <summary>A server message carrying a game object.</summary>
    protected static WSMessage GameMessage(string command, string name = "knockout_game.json") =>
        WSMessage.FromText("{\"command\":\"" + command + "\",\"game\":" + JsonTree.ToText(BattleFixture.Load(name)) + "}");

    /// <summary>A nested battle machine on the game's root, stopped when the test ends; the battle view shows.</summary>
    protected StateMachine NewMachine()
    {
        UIManager.GetElement<UIBattle>()?.Show();
        var machine = new StateMachine("Battle", GameManager.Instance!);
        _machines.Add(machine);
        return machine;
    }

    protected bool RunUntilReal(Func<bool> condition, double seconds = 10) => BattleFixture.RunUntilReal(Host, condition, seconds);

    /// <summary>Collects every value an event raises until the test ends.</summary>
    protected List<T> Record<T>(GlobalEvent<T> e)
    {
        var list = new List<T>();
        Action<T> add = list.Add;
        e.Add(add);
        _undo.Add(() => e.Remove(add));
        return list;
    }

    /// <summary>The open dialogs that have no result yet.</summary>
    protected List<UIDialog> OpenDialogs() =>
        Host.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<UIDialog>())
            .Where(d => d.SceneObject.ActiveSelf && d.Result == null).ToList();

    /// <summary>Presses the finish button of a dialog that gives the result type.</summary>
    protected static void Press<TResult>(UIDialog dialog) where TResult : DialogFinishDescriptor =>
        dialog.SceneObject.GetComponentsInChildren<UIDialogFinishButton>().First(b => b.Result is TResult).OnButtonPressed();

    void IDisposable.Dispose()
    {
        Cleanup();
        Dispose();
    }

    private void Cleanup()
    {
        foreach (var undo in _undo)
        {
            undo();
        }

        foreach (var machine in _machines)
        {
            var stop = machine.Stop();
            RunUntilReal(() => !machine.IsRunning, 5);
            _ = stop;
        }

        // The socket's close is delivered while the host still runs, so nothing of it arrives after the host is gone.
        GameNet.WS.Close();
        RunUntilReal(() => !GameNet.WS.IsConnectingOrOpen, 5);
        Host.RunFrames(3);
        GameNet.Reset();
        Task.Run(() => Server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        PluginsConfig.Set(null);
        ResetBattle();
        Dialog.ClearAll();
        Localizer.Reset();
    }

    private static void ResetBattle()
    {
        BattleHelper.Reset();
        MissClickController.Reset();
        State_Battle.Reset();
        TextureLoaderCache.Reset();
        GameUser.Reset();
        StaticData.Clear();
        GameNet.Reset();
    }

    private async Task HandleSocket(WebSocket socket, Microsoft.AspNetCore.Http.HttpContext context)
    {
        await socket.SendAsync(Encoding.UTF8.GetBytes("{\"command\":\"init\"}"), WebSocketMessageType.Text, true, CancellationToken.None);
        var buffer = new byte[16 * 1024];
        while (socket.State == WebSocketState.Open)
        {
            WebSocketReceiveResult result;
            try
            {
                result = await socket.ReceiveAsync(buffer, context.RequestAborted);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
                return;
            }

            if (result.MessageType == WebSocketMessageType.Close)
            {
                return;
            }

            SocketGot.Enqueue(Encoding.UTF8.GetString(buffer, 0, result.Count));
        }
    }
}
