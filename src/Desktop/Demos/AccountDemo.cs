using GameCore;
using Quillmere.Desktop.Boot;
using Quillmere.Desktop.Hosting;
using Quillmere.Engine.Hosting;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The whole game against its own local server (in the data folder's "account-server"), signing in to the social
/// login stand-in from the village: it saves "account-en-signin.png" (the sign-in sheet), "account-en-services.png"
/// (the linked account on the tool panel's account page), "account-en-refused.png" (a server address that does
/// not answer), "account-en-switch.png" (the offer to load another player) and the same in Russian, then quits.
/// </summary>
public sealed class AccountDemo : IDemo
{
    /// <inheritdoc />
    public string Name => "account";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var server = EmbeddedServer.TryStart(Path.Combine(host.DataFolder, "account-server"), host.DataFolder);
        if (server == null)
        {
            return;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.StopAsync().GetAwaiter().GetResult();
        DesktopArt.Load(host);
        GameBoot.Start(host, server.BaseAddress);
        host.AddSystem(new Script(host));
    }

    private sealed class Script(GameHost host) : IFrameSystem
    {
        private const int Steps = 11;
        private static readonly string[] Languages = ["EN", "RU"];
        private int _step;
        private double _next;

        public FramePhase Phase => FramePhase.EarlyUpdate;

        public int Order => int.MinValue;

        public void Run(GameHost game)
        {
            var now = host.Clock.RealtimeSinceStartup;
            if (!GameNet.IsReady || GameState.SM?.CurrentState is not State_Village || UIUserHeader.Shown == null || now < _next)
            {
                return;
            }

            var language = Languages[Math.Min(_step / Steps, 1)];
            var prefix = language.ToLowerInvariant() + "-";
            var sheet = UIManager.GetElement<UISocialSignIn>();
            switch (_step % Steps)
            {
                case 0:
                    TextLocalizer.SetLanguage(language);
                    // Linked once already: the link below pays no reward, so no chest waits for a tap.
                    GameNet.AddRequest(new SetGameUserRequest("attachReward", true));
                    break;
                case 1:
                    FacebookManager.Login();
                    break;
                case 2:
                    if (sheet?.HandleField is { } field)
                    {
                        field.Text = "robin.wood";
                    }

                    Shot(prefix + "signin");
                    break;
                case 3:
                    sheet?.OnLogin();
                    break;
                case 4:
                    UIAdminMain.Open();
                    UIAdminAccount.Open();
                    break;
                case 5:
                    Shot(prefix + "services");
                    break;
                case 6:
                    if (UIManager.GetElement<UIAdminAccount>()?.Server is { addressField: { } address } server)
                    {
                        address.Text = "http://127.0.0.1:9";
                        _ = server.OnSaveCustomIP();
                    }

                    break;
                case 7:
                    Shot(prefix + "refused");
                    break;
                case 8:
                    AdminRestart.ClosePanel();
                    Dialog.ShowDialog(DialogPresets.InitAsFacebookLoadUser, static _ => { });
                    break;
                case 9:
                    Shot(prefix + "switch");
                    break;
                default:
                    Dialog.ClearAll();
                    if (_step == (2 * Steps) - 1)
                    {
                        host.RequestQuit();
                    }

                    break;
            }

            _step++;
            _next = now + 1.5;
        }

        private void Shot(string name)
        {
            if (host is RaylibHost window)
            {
                window.RequestScreenshot(Path.Combine(host.DataFolder, "account-" + name + ".png"));
            }
        }
    }
}
