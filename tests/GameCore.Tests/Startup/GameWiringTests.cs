using System.Numerics;
using System.Reflection;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>
/// The real boot (<see cref="GameBoot"/> in the headless host against the in-process local server): which start
/// hooks the game installs, the sound a UI click makes, the return to the own village from a result bubble and the
/// start state's recovery from a failed pass.
/// </summary>
public sealed class GameWiringTests : StartupFixture
{
    /// <summary>
    /// The start hooks the real boot leaves set. A part that installs its own hook adds it here; a hook replaced by a
    /// direct call leaves this list (and its hook class).
    /// </summary>
    private static readonly string[] ExpectedSetHooks =
    [
        "GameNet.Reinitializer",
        "GameStartHooks.ApplyStartLanguage",
        "GameStartHooks.CreateStartState",
        "GameStartHooks.ShowStartCover",
        "HeaderShortcuts.IsShopShown",
        "HeaderShortcuts.OpenProfile",
        "HeaderShortcuts.OpenShop",
        "Initializer.PaymentInitialize",
        "StartStateHooks.CreateAttackState",
        "StartStateHooks.CreateRaidState",
        "StartStateHooks.FindNextBattleAsync",
        "StartStateHooks.HideStartCover",
        "StartStateHooks.InitializeTutorial",
        "StartStateHooks.PrecreateScreens",
        "StartStateHooks.ResetWelcomeIntroduced",
        "StartStateHooks.SetCoverInfo",
        "StartStateHooks.ShowCover",
    ];

    /// <summary>The classes whose nullable static delegates are the game's start hooks.</summary>
    private static readonly Type[] HookClasses = [typeof(GameStartHooks), typeof(StartStateHooks), typeof(GameNet), typeof(Initializer), typeof(HeaderShortcuts)];

    private LocalGameServer? _server;

    [Fact]
    public async Task The_real_boot_sets_the_listed_hooks_and_a_click_on_the_result_bubble_sounds_and_returns_to_the_village()
    {
        using var host = await BootAsync();

        // The root's first frame: display rules, the stored start language, the start cover at once, the start state.
        host.RunFrames(2);
        Assert.Equal((60, 0, true), (host.Display.TargetFrameRate, host.Display.VSyncCount, host.Display.NeverSleep));
        Assert.True(Quillmere.Engine.Localization.Localizer.Package.HasStoredLanguage);
        Assert.IsType<UICover_Start>(UICover.Current);
        Assert.IsType<State_Start>(GameState.SM!.CurrentState);

        // Behind the start cover the spinner turns and the bar follows the start's steps; the village's main screen
        // shows (once) while the cover is still up, so its first layout, drawing and update are not seen.
        var angles = new HashSet<float>();
        var shown = 0f;
        var target = 0f;
        var mainShownBehindCover = false;
        var mainShows = 0;
        void CountMainShows(UIState? state) => mainShows += state?.Types.Contains(typeof(UIVillage_MainRight)) == true ? 1 : 0;
        UIManager.OnStateUpdate += CountMainShows;
        RunUntil(host, () =>
        {
            if (UICover.Current is UICover_Start { IsShown: true } cover)
            {
                angles.Add(cover.spinner!.LocalEulerAngles.Z);
                shown = Math.Max(shown, cover.ShownProgress);
                target = Math.Max(target, cover.targetProgress);
                mainShownBehindCover |= host.Scene.FindAll<UIVillage_MainRight>().Any(p => p.IsShown) && host.Scene.FindAll<UIUserHeader>().Any(h => h.IsShown);
            }

            return GameState.SM?.CurrentState is State_Village { IsEntered: true };
        }, "the game did not reach the village");
        UIManager.OnStateUpdate -= CountMainShows;
        Assert.True(mainShownBehindCover, "the village's main screen first showed after the start cover lifted");
        Assert.Equal(1, mainShows);
        Assert.True(angles.Count > 5, "the start cover's spinner did not turn");
        Assert.True(shown > 0.1f, $"the start cover's bar stayed at {shown}");
        Assert.True(target >= 0.9f, $"the start cover's bar was led only to {target}");
        Assert.Equal(ExpectedSetHooks, SetHooks());

        // The heavy screens were made behind the start cover, before the village shows: none is built on first show.
        var made = UIManager.Transform!.SceneObject.GetComponentsInChildren<UIElement>(includeInactive: true).Select(e => e.GetType()).ToHashSet();
        Assert.Superset(new HashSet<Type> { typeof(UIMainMenu), typeof(global::GameCore.Shop.UIShop), typeof(UIVillageShop), typeof(UIBattleLobby), typeof(UIWinLose), typeof(UIDailyReward) }, made);

        // A normal local start has nothing to warn about: warnings and errors are kept for real problems.
        Assert.Empty(Logged.Where(l => l.Type != LogType.Info).Select(l => l.Type + ": " + l.Message));

        // Audio is part of the game: the manager, its music and the UI click through the host's sound backend.
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(AudioManager.BacgroundSoundController);
        Assert.NotNull(GameInputModule.Instance);

        // The statistics hear the gems spent in battle, on hints and on miss-click fines.
        Assert.Contains(Listeners(typeof(UIHintButton), nameof(UIHintButton.OnPurchaseHint)), d => d.Target == Statistic.Instance);
        Assert.Contains(Listeners(typeof(MissClickController), nameof(MissClickController.OnPenaltyPurchase)), d => d.Target == Statistic.Instance);
        var backend = (RecordingAudioBackend)AudioSystem.For(host).Backend;
        Assert.Contains("Music/Menu", backend.Started);

        PassStarterOffer(host, "the first entry did not reach its offers");
        var first = GameState.SM!.CurrentState;
        var bubble = UIManager.GetElement<UIResultBubble>()!;
        bubble.Set("Raid over", null);
        bubble.Show();
        host.RunFrames(30);
        var started = backend.Started.Count;
        Tap(host, bubble.continueButton!.SceneObject);
        RunUntil(host, () => GameState.SM.CurrentState is State_Village { IsEntered: true } v && v != first, "the bubble did not return to the own village");
        Assert.Contains("UI/Click", backend.Started.Skip(started));

        // A battle socket that fails shows the debug banner (outside production).
        SettingsStorage.Token = "not-a-token";
        GameNet.WS.Open();
        RunUntil(host, () => UIManager.GetElement<UIWarning>() is { IsShown: true } warning
            && warning.warningText!.Text.StartsWith("WebSocket", StringComparison.Ordinal), "the socket's failure showed no debug banner");
    }

    [Fact]
    public async Task A_failed_next_battle_fetch_shows_the_connection_dialog_and_the_start_runs_again()
    {
        var failed = false;
        BattleHelper.OnNextBattleFound += FailOnce;
        try
        {
            await RecoverAsync();
        }
        finally
        {
            BattleHelper.OnNextBattleFound -= FailOnce;
        }

        Assert.True(failed);

        void FailOnce()
        {
            if (!failed)
            {
                failed = true;
                throw new InvalidOperationException("scripted failure of the next-battle fetch");
            }
        }
    }

    private async Task RecoverAsync()
    {
        using var host = await BootAsync();
        RunUntil(host, () => ShownDialog(host) != null, "no connection-problem dialog after the failed start");
        Assert.IsType<State_Start>(GameState.SM!.CurrentState);
        Assert.NotNull(UICover.Current);

        Press(host, ShownDialog(host)!.SceneObject.GetComponentInChildren<UIDialogFinishButton>()!);
        RunUntil(host, () => GameState.SM.CurrentState is State_Village { IsEntered: true }, "the start did not run again to the village");
        Assert.Equal(2, Logged.Count(l => l.Message == "StateMachine <b>Game</b> set to <color=white>GameCore.State_Start</color>"));
    }

    protected override void OnDispose()
    {
        TextureDecoding.Decoder = null;
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private async Task<HeadlessHost> BootToVillageAsync()
    {
        var host = await BootAsync();
        RunUntil(host, () => GameState.SM?.CurrentState is State_Village { IsEntered: true }, "the game did not reach the village");
        return host;
    }

    private async Task<HeadlessHost> BootAsync()
    {
        _server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder(), DevelopmentMode = true });
        var host = NewHost(NewFolder());
        AudioSystem.For(host).Backend = new RecordingAudioBackend();
        // What the desktop program gives the game before it boots: the drawn art and sounds, the picture decoder.
        Quillmere.Art.GameArt.BuildInto(host.Resources);
        TextureDecoding.Decoder = new Quillmere.Art.Imaging.SkiaImageDecoder();

        GameBoot.Start(host, _server.BaseAddress);
        return host;
    }

    private static Delegate[] Listeners(Type type, string staticEvent) =>
        (type.GetField(staticEvent, BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null) as Delegate)?.GetInvocationList() ?? [];

    private static UIDialog? ShownDialog(HeadlessHost host) => host.Scene.FindAll<UIDialog>().FirstOrDefault(d => d.IsShown);

    private static List<string> SetHooks() =>
        [.. HookClasses
            .SelectMany(type => type.GetProperties(BindingFlags.Public | BindingFlags.Static)
                .Where(p => typeof(Delegate).IsAssignableFrom(p.PropertyType) && p.CanWrite && p.GetValue(null) != null)
                .Select(p => type.Name + "." + p.Name))
            .Order(StringComparer.Ordinal)];

    /// <summary>A real tap (press and release in two frames) on the middle of a UI object.</summary>
    private static void Tap(HeadlessHost host, SceneObject target)
    {
        var bounds = target.Rect().WorldBounds();
        host.QueueTap(new Vector2(bounds.Center.X, host.Screen.Height - bounds.Center.Y));
        host.RunFrames(3);
    }

    private static void Press(HeadlessHost host, UIDialogFinishButton button)
    {
        host.RunFrames(30);
        Tap(host, button.Button!.SceneObject);
    }
}
