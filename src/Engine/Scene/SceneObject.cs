namespace Quillmere.Engine.Scene;

/// <summary>
/// An object of the scene tree: a name, an own active flag, a transform, components and children.
/// A new object is detached (a template): nothing runs on it until it is put into a scene, as a root or under an
/// object that is in one.
/// </summary>
public sealed class SceneObject : ILiveObject
{
    private static int s_nextInstanceId;

    internal readonly List<SceneObject> _children = [];
    internal readonly List<Component> _components = [];
    private SceneObject? _parent;
    private Scene? _scene;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _destroyed;

    /// <summary>A detached object with a plain transform.</summary>
    public SceneObject(string name = "Object") : this(name, new Transform())
    {
    }

    /// <summary>A detached object with the given transform (a UI object passes its rect transform).</summary>
    public SceneObject(string name, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Name = name;
        InstanceId = NextInstanceId();
        Transform = transform;
        AttachComponent(transform);
    }

    /// <summary>A detached object put under a parent at once.</summary>
    public SceneObject(string name, SceneObject parent, Transform? transform = null) : this(name, transform ?? new Transform())
    {
        SetParent(parent);
    }

    internal static int NextInstanceId() => Interlocked.Increment(ref s_nextInstanceId);

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>A stable id, unique for the run.</summary>
    public int InstanceId { get; }

    /// <summary>The transform, always the first component.</summary>
    public Transform Transform { get; }

    /// <summary>The parent, or null for a root or a detached object.</summary>
    public SceneObject? Parent => _parent;

    /// <summary>The scene the object is in, or null when detached.</summary>
    public Scene? Scene => _scene;

    /// <summary>The children in order (the draw order of UI).</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>The number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>A child by index.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The components in order (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every parent active, and in a scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>False once destroyed.</summary>
    public bool IsAlive => !_destroyed;

    /// <summary>Sets the own active flag; components below get their enabled or disabled calls.</summary>
    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>Adds a component of a type; on an active object it wakes and enables at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance that is on no object yet.</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        ThrowIfDestroyed();
        if (component._owner != null)
        {
            throw new InvalidOperationException("The component is already on an object.");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        AttachComponent(component);
        if (_activeInHierarchy)
        {
            component.AwakeIfNeeded();
            if (component._owner == this)
            {
                component.SyncEnabled();
            }
        }

        return component;
    }

    /// <summary>Adds a component of a runtime type (which needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.FullName} is not a component.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private void AttachComponent(Component component)
    {
        component._owner = this;
        _components.Add(component);
    }

    /// <summary>The first component assignable to T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c._destroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of a runtime type on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (!c._destroyed && type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Finds the first component assignable to T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The component of a type, added when missing.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Every component assignable to T on this object, appended to a list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c._destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component assignable to T on this object or up the parent chain.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            if (!includeInactive && !o._activeInHierarchy && o._scene != null)
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first component assignable to T on this object or below it, depth first in tree order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _scene != null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component assignable to T on this object and below it, in tree order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= [];
        CollectInChildren(results, includeInactive);
        return results;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _scene != null)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in _children)
        {
            child.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>The nearest descendant with the given name (depth first), or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var deeper = child.FindChild(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>True when this object is the given one or below it.</summary>
    public bool IsChildOf(SceneObject ancestor)
    {
        for (var o = this; o != null; o = o._parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves the object under a parent (null: a root of its scene) as the last child. The local placement stays
    /// unless <paramref name="worldPositionStays"/> is set.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = false)
    {
        ThrowIfDestroyed();
        if (parent == _parent && (parent != null || _scene != null))
        {
            return;
        }

        if (parent != null)
        {
            if (parent._destroyed)
            {
                throw new InvalidOperationException($"Can not parent \"{Name}\" to a destroyed object.");
            }

            if (parent.IsChildOf(this))
            {
                throw new InvalidOperationException($"Can not parent \"{Name}\" to its own descendant.");
            }
        }

        var world = worldPositionStays ? Transform.LocalToWorldMatrix : default;
        DetachFromParent();
        var newScene = parent != null ? parent._scene : _scene;
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            newScene?.AddRoot(this);
        }

        SetSceneRecursive(newScene);
        Transform.OnParentChanged(worldPositionStays, world);
        RefreshActivation();
    }

    /// <summary>Puts a detached object into a scene as a root.</summary>
    public void AttachToScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ThrowIfDestroyed();
        if (_parent != null)
        {
            throw new InvalidOperationException("Only a root object can be attached to a scene.");
        }

        if (_scene == scene)
        {
            return;
        }

        _scene?.RemoveRoot(this);
        scene.AddRoot(this);
        SetSceneRecursive(scene);
        RefreshActivation();
    }

    /// <summary>The index among its siblings (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings()?.IndexOf(this) ?? 0;
        set
        {
            var siblings = Siblings();
            if (siblings == null)
            {
                return;
            }

            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            _parent?.Transform.OnSiblingOrderChanged();
        }
    }

    /// <summary>Makes this the last child: drawn on top of its siblings.</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Makes this the first child.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    private List<SceneObject>? Siblings() => _parent != null ? _parent._children : _scene?.RootList;

    private void DetachFromParent()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent.Transform.OnSiblingOrderChanged();
        }
        else
        {
            _scene?.RemoveRoot(this);
        }
    }

    private void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    internal void RefreshActivation()
    {
        var scene = _scene;
        var list = scene?.BorrowComponentList() ?? [];
        var changed = UpdateActiveInHierarchy(_parent == null ? scene != null : _parent._activeInHierarchy, list);
        if (changed)
        {
            // Every component of the tree wakes before any is enabled.
            foreach (var c in list)
            {
                c.AwakeIfNeeded();
            }

            foreach (var c in list)
            {
                if (c._owner != null && !c._destroyed)
                {
                    c.SyncEnabled();
                    if (!c._owner.ActiveInHierarchy)
                    {
                        c._owner.Scene?.Routines.StopAll(c);
                    }
                }
            }
        }

        scene?.ReturnComponentList(list);
    }

    private bool UpdateActiveInHierarchy(bool parentActive, List<Component> changedComponents)
    {
        var now = parentActive && _activeSelf && !_destroyed;
        var changed = now != _activeInHierarchy;
        _activeInHierarchy = now;
        if (changed)
        {
            changedComponents.AddRange(_components);
        }

        var any = changed;
        foreach (var child in _children)
        {
            any |= child.UpdateActiveInHierarchy(now, changedComponents);
        }

        return any;
    }

    /// <summary>Destroys an object with everything below it; each component is disabled, then destroyed.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj._destroyed)
        {
            return;
        }

        var all = new List<SceneObject>();
        obj.CollectSubtree(all);

        // Deactivate first so that every OnDisable runs before any OnDestroy.
        foreach (var o in all)
        {
            o._activeInHierarchy = false;
        }

        foreach (var o in all)
        {
            foreach (var c in o._components)
            {
                c.SyncEnabled();
            }
        }

        foreach (var o in all)
        {
            foreach (var c in o._components)
            {
                c.DestroyInternal();
            }
        }

        obj.DetachFromParent();
        obj._parent = null;
        foreach (var o in all)
        {
            o._destroyed = true;
            o._scene = null;
        }
    }

    /// <summary>Destroys every child of this object.</summary>
    public void DestroyChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            if (i < _children.Count)
            {
                Destroy(_children[i]);
            }
        }
    }

    private void CollectSubtree(List<SceneObject> all)
    {
        all.Add(this);
        foreach (var child in _children)
        {
            child.CollectSubtree(all);
        }
    }

    /// <summary>
    /// Copies an object tree (components and their settings, references inside the tree pointing at the copy)
    /// and puts the copy under a parent, or as a root of the running scene when the parent is null. With
    /// <paramref name="keepInactive"/> the copy's own active flag is off, so nothing on it wakes yet.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null, bool keepInactive = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed)
        {
            throw new InvalidOperationException("Can not copy a destroyed object.");
        }

        var copy = ObjectCloner.Clone(original);
        if (keepInactive)
        {
            copy._activeSelf = false;
        }

        if (parent != null)
        {
            copy.SetParent(parent);
        }
        else
        {
            var scene = Hosting.GameHost.Current?.Scene;
            if (scene != null)
            {
                copy.AttachToScene(scene);
            }
        }

        return copy;
    }

    /// <summary>Copies the object a component is on and answers the same component of the copy.</summary>
    public static T Instantiate<T>(T original, SceneObject? parent = null, bool keepInactive = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var source = original.SceneObject;
        var index = source._components.IndexOf(original);
        var copy = Instantiate(source, parent, keepInactive);
        return (T)copy._components[index];
    }

    internal static SceneObject CreateCloneShell(SceneObject source, Transform transformCopy)
    {
        var copy = new SceneObject(source.Name, transformCopy)
        {
            _activeSelf = source._activeSelf,
        };
        return copy;
    }

    internal void AddClonedChild(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
    }

    internal void AddClonedComponent(Component component) => AttachComponent(component);

    private void ThrowIfDestroyed()
    {
        if (_destroyed)
        {
            throw new InvalidOperationException($"The object \"{Name}\" was destroyed.");
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
