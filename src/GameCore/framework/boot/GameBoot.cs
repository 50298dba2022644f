using GameCore.Battle;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Localization;
using Quillmere.Engine.Services;

namespace GameCore;

/// <summary>
/// Puts the game into a host: points the configuration at the server, installs the start hooks and creates the
/// components that live for the whole process (error list, root, UI root with the input module, audio with the
/// music, start-up with the request queue, statistics, request-waiting controller). The root's first frame shows the
/// start cover and enters the start state.
/// </summary>
public static class GameBoot
{
    /// <summary>Starts the game in a host against a server base address (none: the configured one).</summary>
    public static void Start(GameHost host, string? serverBaseAddress) => Start(host, serverBaseAddress, static scene =>
        scene.CreateRoot(nameof(GameManager)).AddComponent<GameManager>());

    /// <summary>The refusal of the village layout editor against the production server.</summary>
    public const string EditorRefusedInProduction = "the village layout editor does not run against the production server";

    /// <summary>
    /// Starts the village layout editor in place of the game, writing to a spreadsheet document; refused (false, with
    /// the reason) when the server environment is production.
    /// </summary>
    public static bool StartVillageEditor(GameHost host, string? serverBaseAddress, string? docId, out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(host);
        UseServer(serverBaseAddress);
        refusal = GameManager.IsProduction ? EditorRefusedInProduction : null;
        if (refusal != null)
        {
            return false;
        }

        Start(host, serverBaseAddress, scene =>
            scene.CreateRoot(nameof(GameManager_VillageEditor)).AddComponent<GameManager_VillageEditor>().DocId = docId ?? string.Empty);
        return true;
    }

    private static void UseServer(string? serverBaseAddress)
    {
        if (!string.IsNullOrWhiteSpace(serverBaseAddress))
        {
            var server = PluginsConfig.Get().Server;
            server.BaseUrlLocal = serverBaseAddress.TrimEnd('/');
            server.SetEnvironment(ServerConfig.Environment.Local);
        }
    }

    private static void Start(GameHost host, string? serverBaseAddress, Action<Quillmere.Engine.Scene.Scene> createRoot)
    {
        ArgumentNullException.ThrowIfNull(host);
        UseServer(serverBaseAddress);

        GameStartHooks.ApplyStartLanguage ??= static () => GameSettings.ApplyStartLanguage(Localizer.Package);
        GameStartHooks.ShowStartCover ??= ShowStartCoverWithMusic;
        StartStateHooks.ShowCover ??= static () => UICover.Show<UICover_Start>();
        StartStateHooks.SetCoverInfo ??= UIShell.SetCoverInfo;
        StartStateHooks.HideStartCover ??= UIShell.HideCover;
        StartStateHooks.PrecreateScreens ??= StartScreens.Precreate;
        StartStateHooks.InitializeTutorial ??= TutorialImpl.Initialize;
        StartStateHooks.ResetWelcomeIntroduced ??= TutorialImpl.ResetWelcomeIntroduced;
        StartStateHooks.FindNextBattleAsync ??= BattleHelper.FindNextBattleAsync;
        StartStateHooks.CreateAttackState ??= static () => new State_Attacking(0, null);
        StartStateHooks.CreateRaidState ??= static () => new State_Raid(0);
        State_Battle.Reset();
        MissClickController.Reset();
        GameStartHooks.CreateStartState = static () => new State_Start();
        DialogNetDialogs.Install();
        UIUserHeader.Install();
        Shop.UIShop.Install();
        PlatformServices.Store ??= new DesktopStoreService(host.DataFolder);
        Initializer.PaymentInitialize = PaymentProcess.Initialize;
        HeaderShortcuts.OpenProfile = UIProfile.Open;
        DialogPresets.EnableShortcutsForDialogs();
        UIGirlSpeaking.EnableShortcut();
        StringTools.TermLookup = static term => TextLocalizer.Get(term);

        // The asset collections over the art built before the boot (atlases, styles, templates).
        Art.RegisterDefaults(host.Resources);
        var scene = host.Scene;
        scene.CreateRoot(nameof(LogCatcher)).AddComponent<LogCatcher>();
        createRoot(scene);
        UIShell.Create(host);
        scene.CreateRoot(nameof(GameInputModule)).AddComponent<GameInputModule>();
        AudioSetup.Create();
        scene.CreateRoot(nameof(StartUp)).AddComponent<StartUp>().IAP = PurchaseTemplates.IAP();
        scene.CreateRoot(nameof(Statistic)).AddComponent<Statistic>();
        scene.CreateRoot(nameof(ConnectionController)).AddComponent<ConnectionController>();
        scene.CreateRoot(nameof(DailyHandler)).AddComponent<DailyHandler>();
        AccountBoot.Create(scene);
    }

    /// <summary>The start cover comes up with the menu music, which plays on into the village.</summary>
    private static void ShowStartCoverWithMusic()
    {
        UIShell.ShowStartCover();
        AudioManager.BacgroundSoundController?.PlayMenuSound();
    }
}
