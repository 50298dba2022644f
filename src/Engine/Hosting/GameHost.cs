using Quillmere.Engine.Input;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Storage;
using Quillmere.Engine.Threading;
using Quillmere.Engine.Timing;

namespace Quillmere.Engine.Hosting;

/// <summary>
/// Runs the frame loop. One frame, in order: the clock advances; input is read; main-thread continuations run;
/// early systems (UI events); first-frame calls of components enabled before this frame; per-frame calls in start
/// order; routines in start order; late per-frame calls; pre-render systems (layout); the draw list is rebuilt by
/// the render systems and drawn. Components switched on by the early systems (a click that opens a panel) get
/// their first-frame and per-frame calls from the next frame on, so they do not see the release that opened them.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly List<IFrameSystem> _systems = [];
    private KeyValueStore? _settings;
    private CredentialStore? _credentials;
    private bool _systemsSorted = true;

    /// <summary>A host with its data folder and assets folder.</summary>
    protected GameHost(Clock clock, string dataFolder, string? assetsRoot, IRenderer renderer)
    {
        Clock = clock;
        DataFolder = dataFolder;
        Resources = new ResourceStore(assetsRoot);
        Renderer = renderer;
        Scene = new Scene.Scene();
        Scene.Routines.Bind(clock);
        Context = new MainThreadContext();
        Context.Install();
        Current = this;
    }

    /// <summary>The host running on this process, or null.</summary>
    public static GameHost? Current { get; private set; }

    /// <summary>The running host; an error when there is none.</summary>
    public static GameHost RequireCurrent() => Current ?? throw new InvalidOperationException("No game host is running.");

    /// <summary>The frame clock.</summary>
    public Clock Clock { get; }

    /// <summary>The object tree.</summary>
    public Scene.Scene Scene { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; } = new();

    /// <summary>The main thread's synchronization context.</summary>
    public MainThreadContext Context { get; }

    /// <summary>Assets by path.</summary>
    public ResourceStore Resources { get; }

    /// <summary>The frame's drawing.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Draws the draw list.</summary>
    public IRenderer Renderer { get; protected set; }

    /// <summary>Window size and safe area.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Frame rate, vertical sync and screen sleep.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>The per-user folder of settings and credentials.</summary>
    public string DataFolder { get; }

    /// <summary>The settings store (in the data folder).</summary>
    public KeyValueStore Settings => _settings ??= new KeyValueStore(Path.Combine(DataFolder, "settings.json"));

    /// <summary>The credential store (in the data folder, owner-only).</summary>
    public CredentialStore Credentials => _credentials ??= new CredentialStore(Path.Combine(DataFolder, "credentials.json"));

    /// <summary>True while the application is paused (minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while the window has the focus.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>Raised when the pause state changes.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised when the focus changes.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>True once something asked the program to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to end after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>How many times the game asked for its freed memory to be given back (see <see cref="ReturnFreeMemory"/>).</summary>
    public int FreeMemoryReturns { get; private set; }

    /// <summary>
    /// Gives the memory the game has freed back to the system, at a moment a stall cannot be seen (a loading cover
    /// about to lift over a built screen): the managed heap grows for the loading that came before and otherwise
    /// keeps what it committed for it.
    /// </summary>
    public void ReturnFreeMemory()
    {
        FreeMemoryReturns++;
        CollectFreeMemory();
    }

    /// <summary>The platform's way to give freed memory back; none by default (the headless host in tests).</summary>
    protected virtual void CollectFreeMemory()
    {
    }

    /// <summary>The system language as a two-letter code ("ru", "en", ...).</summary>
    public virtual string SystemLanguage => System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>Adds a per-frame engine system.</summary>
    public void AddSystem(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems.Add(system);
        _systemsSorted = false;
    }

    /// <summary>The first system of a type, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Runs one frame that lasted the given unscaled seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        Current = this;
        if (SynchronizationContext.Current != Context)
        {
            SynchronizationContext.SetSynchronizationContext(Context);
        }

        if (!_systemsSorted)
        {
            _systems.Sort(static (a, b) => a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase) : a.Order.CompareTo(b.Order));
            _systemsSorted = true;
        }

        Clock.BeginFrame(unscaledDelta);
        Input.BeginFrame();
        PollInput(Input);
        Context.Pump();
        Scene.BeginEventPhase();
        try
        {
            RunSystems(FramePhase.EarlyUpdate);
        }
        finally
        {
            Scene.EndEventPhase();
        }

        Scene.RunStarts();
        Scene.RunUpdates();
        Scene.Routines.StepAll();
        Scene.RunLateUpdates();
        RunSystems(FramePhase.PreRender);
        DrawList.Clear();
        RunSystems(FramePhase.Render);
        Renderer.Render(DrawList);
    }

    /// <summary>Fills this frame's input (after the last frame's edges were cleared).</summary>
    protected virtual void PollInput(InputState input)
    {
    }

    private void RunSystems(FramePhase phase)
    {
        var systems = _systems;
        for (var i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.Phase != phase)
            {
                continue;
            }

            try
            {
                s.Run(this);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    /// <summary>Pauses (true) or resumes (false) the application; components hear it.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Scene.BroadcastPause(paused);
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Gives (true) or takes (false) the focus; components hear it.</summary>
    public void SetFocused(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        Scene.BroadcastFocus(focused);
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Ends the host: the scene is cleared.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases the host's resources.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        Scene.Clear();
        Context.Retire();
        if (Current == this)
        {
            Current = null;
        }

        if (SynchronizationContext.Current == Context)
        {
            SynchronizationContext.SetSynchronizationContext(null);
        }
    }
}
