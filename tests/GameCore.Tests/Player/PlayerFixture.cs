using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Startup;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Player;

/// <summary>The whole game booted for a new player against the local server, with real taps on the UI.</summary>
public abstract class PlayerFixture : StartupFixture
{
    protected LocalGameServer Server { get; private set; } = null!;

    protected HeadlessHost Host { get; private set; } = null!;

    /// <summary>Whether the boot leaves the daily gifts of the first entry open (else they are closed, as a player may).</summary>
    protected bool EnterWithGift { get; set; }

    /// <summary>The sounds started, once booted with art.</summary>
    protected RecordingAudioBackend Audio { get; } = new();

    /// <summary>
    /// Starts a development server (kept across restarts) and the game on a data folder, and waits for the entered
    /// village; with art the drawn sprites and sounds are in, as the desktop program gives them.
    /// </summary>
    protected async Task BootAsync(string? dataFolder = null, bool withArt = false)
    {
        Server ??= await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder(), DevelopmentMode = true });
        Host = NewHost(dataFolder ?? NewFolder());
        if (withArt)
        {
            AudioSystem.For(Host).Backend = Audio;
            Quillmere.Art.GameArt.BuildInto(Host.Resources);
            TextureDecoding.Decoder = new Quillmere.Art.Imaging.SkiaImageDecoder();
        }

        GameBoot.Start(Host, Server.BaseAddress);
        if (EnterWithGift)
        {
            RunUntil(Host, () => DailyGiftsShown, "the first entry did not open the daily gifts");
        }
        else
        {
            PassStarterOffer(Host, "the game did not reach the village");
        }

        RunUntil(Host, () => UIUserHeader.Shown != null, "the village shows no header");
        Shown<UIUserHeader>();

        Host.RunFrames(30);
    }

    /// <summary>A real tap (press and release) on the middle of a UI object.</summary>
    protected void Tap(Component target)
    {
        var bounds = target.SceneObject.Rect().WorldBounds();
        Host.QueueTap(new Vector2(bounds.Center.X, Host.Screen.Height - bounds.Center.Y));
        Host.RunFrames(3);
    }

    /// <summary>Runs until the element is shown and its show tween has ended.</summary>
    protected T Shown<T>() where T : UIElement
    {
        var element = UIManager.GetElement<T>()!;
        RunUntil(Host, () => element.IsShown && element is not UIElementAnimated { IsPlaying: true }, typeof(T).Name + " did not show", maxFrames: 3000);
        return element;
    }

    /// <summary>Changes a record field on the server and reloads the record.</summary>
    protected void SetRecord(string key, long value) => SetRecord(new SetGameUserRequest(key, value));

    /// <summary>Changes a record flag on the server and reloads the record.</summary>
    protected void SetRecord(string key, bool value) => SetRecord(new SetGameUserRequest(key, System.Text.Json.Nodes.JsonValue.Create(value)));

    private void SetRecord(SetGameUserRequest change)
    {
        var key = change.ToString();
        var request = GameNet.AddRequest(change);
        RunUntil(Host, () => request.IsComplete, "the record change " + key + " did not complete");
        Assert.False(request.Error.Exists, request.Error.ToString());
        var reload = GameNet.AddRequest(new GetGameUserRequest(GameUser.Id));
        RunUntil(Host, () => reload.IsComplete, "the record did not reload");
    }

    /// <summary>Quits the game (the data folder stays) and forgets the process's statics, as a restart does.</summary>
    protected void QuitGame()
    {
        Host.Dispose();
        ResetProcess();
    }

    protected override void OnDispose()
    {
        Host?.Dispose();
        Server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
