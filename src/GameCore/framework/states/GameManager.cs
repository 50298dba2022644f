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
    /// <summary>The production server environment's id.</summary>
    public const int ProductionEnvironmentId = 2;

    /// <summary>The configured server environment: Local 0, Develop 1, Production 2.</summary>
    public static int EnvironmentId => GameStartHooks.EnvironmentId?.Invoke() ?? 0;

    /// <summary>True in the production environment.</summary>
    public static bool IsProduction => EnvironmentId == ProductionEnvironmentId;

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
        if (!paused && GameStartHooks.IsNetReady?.Invoke() == true)
        {
            GameEvents.OnGameEnter.Invoke();
        }
    }

    private static void RunHook(Action? hook)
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
