using System.Text.RegularExpressions;
using global::GameCore;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Localization;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Services;

namespace Quillmere.GameCore.Tests.Startup;

/// <summary>
/// A clean process for start-up tests: every static the start-up touches is reset, the log is captured and the
/// requests the game sends are read from its request log lines, in the order they were sent.
/// </summary>
public abstract partial class StartupFixture : IDisposable
{
    private static readonly INetDialogs DefaultDialogs = NetDialogs.Current;

    private readonly List<string> _folders = [];

    protected StartupFixture()
    {
        ResetProcess();
        EngineLog.MessageLogged += Capture;
        GameEvents.OnGameEnter += MarkLessonsDone;
    }

    /// <summary>
    /// Whether the players of these tests have had the guide girl's lessons already, as a returning player's stored
    /// flags say, so the lessons never stand between a test and the screen it drives. The lesson tests say no.
    /// </summary>
    protected virtual bool LessonsDone => true;

    protected List<(string Message, LogType Type)> Logged { get; } = [];

    /// <summary>Paths of the requests sent, in order (the independent sender's included).</summary>
    protected List<string> Sent { get; } = [];

    /// <summary>A new empty folder removed after the test.</summary>
    protected string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-startup-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        _folders.Add(folder);
        return folder;
    }

    /// <summary>A real-time host on a data folder (the same folder is the same device).</summary>
    protected static HeadlessHost NewHost(string dataFolder) => new(new HeadlessOptions { RealTime = true, DataFolder = dataFolder });

    /// <summary>Runs real-time frames until the condition holds.</summary>
    protected static void RunUntil(HeadlessHost host, Func<bool> condition, string what, int maxFrames = 200_000)
    {
        Assert.True(host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return condition();
        }, maxFrames), what);
    }

    /// <summary>Forgets everything a process keeps in statics (not the stored settings of a data folder).</summary>
    protected static void ResetProcess()
    {
        GameNet.Reset();
        GameNet.Reinitializer = null;
        GameUser.Reset();
        Initializer.Reset();
        ProfileController.Reset();
        AttributionData.Reset();
        AdvertisingIdHelper.Reset();
        AdTrackersManager.Reset();
        RewardedAdsController.Reset();
        PaymentProcess.Reset();
        PurchaseController.ResetListeners();
        State_Start.Reset();
        TutorialImpl.Reset();
        global::GameCore.Battle.BattleHelper.Reset();
        LogCatcher.Clear();
        StartStateHooks.Clear();
        GameStartHooks.ApplyStartLanguage = null;
        GameStartHooks.ShowStartCover = null;
        GameStartHooks.CreateStartState = null;
        PluginsConfig.Set(null);
        PlatformServices.ResetToDesktop();
        TextureLoaderCache.Reset();
        Localizer.Reset();
        UICover.Reset();
        NetDialogs.Current = DefaultDialogs;
    }

    /// <summary>Releases what a test class owns, before the process is reset.</summary>
    protected virtual void OnDispose()
    {
    }

    public void Dispose()
    {
        OnDispose();
        GameEvents.OnGameEnter -= MarkLessonsDone;
        EngineLog.MessageLogged -= Capture;
        ResetProcess();
        foreach (var folder in _folders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        GC.SuppressFinalize(this);
    }

    private void Capture(string message, string stackTrace, LogType type)
    {
        lock (Logged)
        {
            Logged.Add((message, type));
            if (RequestLine().Match(message) is { Success: true } match)
            {
                Sent.Add(match.Groups["url"].Value);
            }
        }
    }

    [GeneratedRegex("<color=yellow>(?<url>\\S+) request:</color>")]
    private static partial Regex RequestLine();

    // Entered after the login and before the village: the stored flags of a player who has had every lesson.
    private void MarkLessonsDone()
    {
        if (!LessonsDone)
        {
            return;
        }

        foreach (var name in TutorialUserData.Names)
        {
            TutorialUserData.SetValue(name, 1);
        }
    }
}
