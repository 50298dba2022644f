/*
 * Takes screenshots of the tool panel in a real game run against a local server, then quits. Build
 * starts the server and the game and adds a frame system whose Run does one step at a time, at
 * least 1.2 s apart and only while the village is up. Six steps make a round, first in English,
 * then in Russian; a shot is asked for one step after its page was opened, which gives the page
 * time to appear.
 */
using GameCore;
using Quillmere.Desktop.Boot;
using Quillmere.Desktop.Hosting;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The whole game against its own local server (in the data folder's "tools-server"), with the tool panel opened from
/// the village: it saves "tools-en-panel.png", "tools-en-refused.png" (a refused game level), "tools-en-errors.png",
/// "tools-en-fights.png" (the fights and screens page with a refused target) and the same in Russian into the data
/// folder, then quits.
/// </summary>
public sealed class ToolsDemo : IDemo
{
    /// <inheritdoc />
    public string Name => "tools";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var server = EmbeddedServer.TryStart(Path.Combine(host.DataFolder, "tools-server"));
        if (server == null)
        {
            return;
        }

        // The handler can't be awaited, so it blocks until the server has stopped; the process
        // could otherwise end first.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.StopAsync().GetAwaiter().GetResult();
        DesktopArt.Load(host);
        GameBoot.Start(host, server.BaseAddress);
        host.AddSystem(new Script(host));
    }

    private sealed class Script(GameHost host) : IFrameSystem
    {
        private static readonly string[] Languages = ["EN", "RU"];
        private int _step;
        private double _next;

        public FramePhase Phase => FramePhase.EarlyUpdate;

        public int Order => int.MinValue;

        public void Run(GameHost game)
        {
            var now = host.Clock.RealtimeSinceStartup;
            if (UIVillage_MainRight.Current == null || now < _next)
            {
                return;
            }

            // Steps 0 to 5 are English and 6 to 11 Russian. Min holds the index at 1 for step 12,
            // which can still come if the quit takes a while.
            var language = Languages[Math.Min(_step / 6, 1)];
            var panel = UIManager.GetElement<UIAdminMain>();
            switch (_step % 6)
            {
                case 0:
                    TextLocalizer.SetLanguage(language);
                    UIAdminMain.Open();
                    break;
                case 1:
                    Shot(language.ToLowerInvariant() + "-panel");
                    if (panel?.LevelGameField is { } field)
                    {
                        field.Text = "5.5";
                        panel.OnSetLevelGame();
                    }


                    break;
                case 2:
                    Shot(language.ToLowerInvariant() + "-refused");

                    // Logged before the list opens, so that the list has an entry with markup in
                    // it.
                    EngineLog.Error("Sample error <b>with markup</b> for the error list");
                    UIAdminPanel.OnOpenExceptions();
                    break;
                case 3:
                    Shot(language.ToLowerInvariant() + "-errors");
                    UIManager.CloseTopState();
                    UIAdminFights.Open();
                    if (UIManager.GetElement<UIAdminFights>() is { AttackTargetField: { } target } page)
                    {
                        target.Text = "12ab";
                        page.OnAttack();
                    }

                    break;
                case 4:
                    Shot(language.ToLowerInvariant() + "-fights");
                    break;
                default:
                    // Ends both rounds: step 5 clears the way for the Russian one, step 11 also
                    // quits.
                    AdminRestart.ClosePanel();
                    if (_step == 11)
                    {
                        host.RequestQuit();
                    }

                    break;
            }

            _step++;
            // Counted from now and not from the old _next, so a slow frame delays the steps
            // instead of bunching them.
            _next = now + 1.2;
        }

        private void Shot(string name)
        {
            if (host is RaylibHost window)
            {
                window.RequestScreenshot(Path.Combine(host.DataFolder, "tools-" + name + ".png"));
            }
        }
    }
}
