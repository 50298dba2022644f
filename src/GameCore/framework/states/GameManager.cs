using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// The root component. On its first frame it sets the display rules (60 frames a second, no vertical sync, the
/// screen never sleeps), applies the start language, shows the start cover and sets the first state. When the
/// application resumes while connected it raises <see cref="GameEvents.OnGameEnter"/>.
/// </summary>
public sealed class GameManager : SceneSingleton<GameManager>
{
    /// <summary>The configured server environment (the plug-in configuration's server section).</summary>
    public static ServerConfig.Environment Environment => PluginsConfig.Get().Server.GetEnvironment();

    /// <summary>True in the production environment.</summary>
    public static bool IsProduction => Environment == ServerConfig.Environment.Production;

    /// <inheritdoc />
    protected override void OnSingletonAwake() => GameState.Reset();

    /// <inheritdoc />
    protected override void Start()
    {
        GameHost.Current?.Display.Apply(targetFrameRate: 60, vSyncCount: 0, neverSleep: true);
        RunHook(GameStartHooks.ApplyStartLanguage);
        RunHook(GameStartHooks.ShowStartCover);
        var first = GameStartHooks.CreateStartState;
        if (first != null)
        {
            GameState.Set(first());
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && GameNet.IsReady)
        {
            GameEvents.OnGameEnter.Invoke();
        }
    }

    internal static void RunHook(Action? hook)
    {
        try
        {
            hook?.Invoke();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
