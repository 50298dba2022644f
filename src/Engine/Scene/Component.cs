using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;

namespace Quillmere.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls, in this order:
/// <see cref="Awake"/> once when the object is first active in a scene (for a whole new tree, every Awake before
/// any OnEnable); <see cref="OnEnable"/> whenever it becomes enabled and active; <see cref="Start"/> once at the
/// start of the frame after it was first enabled; <see cref="Update"/> and <see cref="LateUpdate"/> each frame
/// while enabled and active; <see cref="OnDisable"/> when disabled or deactivated (a parent's deactivation
/// included); <see cref="OnDestroy"/> when destroyed, if it was awake.
/// </summary>
public abstract class Component : ILiveObject
{
    private bool _enabled = true;

    [NonCloned] internal SceneObject? _owner;
    [NonCloned] internal bool _awake;
    [NonCloned] internal bool _notifiedEnabled;
    [NonCloned] internal bool _started;
    [NonCloned] internal bool _startQueued;
    [NonCloned] internal bool _destroyed;
    [NonCloned] internal bool _inUpdateLists;
    [NonCloned] internal int _enabledInEventFrame;
    [NonCloned] internal int _instanceId;
    [NonCloned] internal int _routineCount;

    /// <summary>A component not yet on an object.</summary>
    protected Component()
    {
        _instanceId = SceneObject.NextInstanceId();
    }

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("The component is not on an object.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>A stable id, unique for the run.</summary>
    public int InstanceId => _instanceId;

    /// <summary>False once destroyed (or once its object was).</summary>
    public bool IsAlive => !_destroyed;

    /// <summary>The component's own switch, apart from its object's active flag.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_owner != null && !_destroyed)
            {
                SyncEnabled();
            }
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _notifiedEnabled;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>Called once, when the object is first active in a scene.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called when the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, at the start of the frame after the component was first enabled.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while enabled and active.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame after the routines stepped, while enabled and active.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called when the component is destroyed, if it was awake.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Called when the application gains (true) or loses (false) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Starts a step routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var scene = _owner?.Scene ?? throw new InvalidOperationException("A routine needs an object in a scene.");
        if (!_owner.ActiveInHierarchy || _destroyed)
        {
            throw new InvalidOperationException($"Routine can not be started: the object \"{_owner.Name}\" is inactive.");
        }

        return scene.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine of this component and the routines nested in it.</summary>
    public void StopRoutine(Routine? routine)
    {
        routine?.Stop();
    }

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines()
    {
        _owner?.Scene?.Routines.StopAll(this);
    }

    /// <summary>The first component of a type on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The component of a type on the object, added when missing.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => SceneObject.GetOrAddComponent<T>();

    /// <summary>Destroys a component (not its object).</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component._destroyed)
        {
            return;
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("A transform goes only with its object.");
        }

        var owner = component._owner;
        component.DestroyInternal();
        owner?._components.Remove(component);
    }

    internal void SyncEnabled()
    {
        var owner = _owner!;
        var shouldBeEnabled = _enabled && _awake && !_destroyed && owner.ActiveInHierarchy;
        if (shouldBeEnabled == _notifiedEnabled)
        {
            return;
        }

        _notifiedEnabled = shouldBeEnabled;
        if (shouldBeEnabled)
        {
            _enabledInEventFrame = owner.Scene?._eventPhaseFrame ?? 0;
            SafeCall(this, static c => c.OnEnable());
            if (!_started && !_startQueued && _notifiedEnabled)
            {
                _startQueued = true;
                owner.Scene!.QueueStart(this);
            }
        }
        else
        {
            SafeCall(this, static c => c.OnDisable());
        }
    }

    internal void AwakeIfNeeded()
    {
        if (_awake || _destroyed || _owner == null || !_owner.ActiveInHierarchy)
        {
            return;
        }

        _awake = true;
        SafeCall(this, static c => c.Awake());
    }

    internal void DestroyInternal()
    {
        if (_destroyed)
        {
            return;
        }

        if (_notifiedEnabled)
        {
            _notifiedEnabled = false;
            SafeCall(this, static c => c.OnDisable());
        }

        _owner?.Scene?.Routines.StopAll(this);
        if (_awake)
        {
            SafeCall(this, static c => c.OnDestroy());
        }

        _destroyed = true;
        _owner?.Scene?.NoteDestroyed();
    }

    internal static void SafeCall(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
