using System.Collections.Concurrent;
using System.Reflection;
using Quillmere.Engine.Routines;

namespace Quillmere.Engine.Scene;

/// <summary>
/// The live object tree of one host: its roots, the queue of components waiting for their first frame, the
/// per-frame call lists (in the order the components started) and the routine scheduler.
/// </summary>
public sealed class Scene
{
    private static readonly ConcurrentDictionary<(Type, string), bool> s_overrides = new();

    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startingNow = [];
    private readonly List<Component> _updates = [];
    private readonly List<Component> _lateUpdates = [];
    private readonly Stack<List<Component>> _listPool = new();
    private bool _hasDestroyed;
    private int _eventFrame;

    /// <summary>While the frame's early systems (the UI events) run: that frame's number; otherwise 0.</summary>
    internal int _eventPhaseFrame;

    /// <summary>An empty scene.</summary>
    public Scene()
    {
        Routines = new RoutineScheduler();
    }

    /// <summary>The routines of every component of this scene.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal List<SceneObject> RootList => _roots;

    /// <summary>Makes a new object and puts it into this scene as a root.</summary>
    public SceneObject CreateRoot(string name, Transform? transform = null)
    {
        var obj = new SceneObject(name, transform ?? new Transform());
        obj.AttachToScene(this);
        return obj;
    }

    /// <summary>Every component of a type in the scene, in tree order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(includeInactive, results);
        }

        return results;
    }

    /// <summary>The first component of a type in the scene, or null.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Destroys every root object.</summary>
    public void Clear()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i < _roots.Count)
            {
                SceneObject.Destroy(_roots[i]);
            }
        }

        Routines.StopEverything();
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void QueueStart(Component component) => _pendingStart.Add(component);

    internal void NoteDestroyed() => _hasDestroyed = true;

    internal List<Component> BorrowComponentList() => _listPool.Count > 0 ? _listPool.Pop() : [];

    internal void ReturnComponentList(List<Component> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    /// <summary>Runs the first-frame calls of the components enabled before this frame.</summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        _startingNow.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startingNow)
        {
            if (SwitchedOnByThisFramesEvents(c) && !c._destroyed)
            {
                // Switched on by this frame's pointer events: it starts next frame, after the release it came from.
                _pendingStart.Add(c);
                continue;
            }

            c._startQueued = false;
            if (c._destroyed || c._started || !c._notifiedEnabled)
            {
                continue;
            }

            c._started = true;
            Component.SafeCall(c, static x => x.Start());
            if (!c._destroyed && !c._inUpdateLists)
            {
                c._inUpdateLists = true;
                var type = c.GetType();
                if (Overrides(type, nameof(Component.Update)))
                {
                    _updates.Add(c);
                }

                if (Overrides(type, nameof(Component.LateUpdate)))
                {
                    _lateUpdates.Add(c);
                }
            }
        }

        _startingNow.Clear();
    }

    /// <summary>Calls Update on every started, enabled and active component, in the order they started.</summary>
    public void RunUpdates() => RunList(_updates, late: false);

    /// <summary>Marks the start of the frame's early systems (the UI events).</summary>
    internal void BeginEventPhase() => _eventPhaseFrame = ++_eventFrame;

    /// <summary>Marks the end of the frame's early systems.</summary>
    internal void EndEventPhase() => _eventPhaseFrame = 0;

    /// <summary>
    /// True for a component switched on by this frame's early systems: a control that opens a panel on a release
    /// must not have that panel see the same release, so its first-frame and per-frame calls wait a frame.
    /// </summary>
    private bool SwitchedOnByThisFramesEvents(Component c) => c._enabledInEventFrame != 0 && c._enabledInEventFrame == _eventFrame;

    /// <summary>Calls LateUpdate on every started, enabled and active component.</summary>
    public void RunLateUpdates()
    {
        RunList(_lateUpdates, late: true);
        if (_hasDestroyed)
        {
            _hasDestroyed = false;
            _updates.RemoveAll(static c => c._destroyed);
            _lateUpdates.RemoveAll(static c => c._destroyed);
            _pendingStart.RemoveAll(static c => c._destroyed);
        }
    }

    private void RunList(List<Component> list, bool late)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c._notifiedEnabled || c._destroyed || SwitchedOnByThisFramesEvents(c))
            {
                continue;
            }

            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception e)
            {
                Logging.EngineLog.Exception(e);
            }
        }
    }

    /// <summary>Tells every enabled component of the scene that the application paused or resumed.</summary>
    public void BroadcastPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));

    /// <summary>Tells every enabled component of the scene that the focus changed.</summary>
    public void BroadcastFocus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused));

    private void Broadcast(Action<Component> call)
    {
        var all = FindAll<Component>();
        foreach (var c in all)
        {
            if (c._notifiedEnabled && !c._destroyed)
            {
                Component.SafeCall(c, call);
            }
        }
    }

    private static bool Overrides(Type type, string method) =>
        s_overrides.GetOrAdd((type, method), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        });
}
