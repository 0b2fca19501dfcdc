namespace Match3.Engine.Core;

/// <summary>An object of the scene: a name, a tag, an active flag, a transform and components in add order.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components;
    private string _name;
    private bool _activeSelf = true;

    /// <summary>Creates an object at the scene root of the current world.</summary>
    public GameObject(string name = "GameObject") : this(World.Current, name, null)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/> (local position zero), in the parent's world.</summary>
    public GameObject(string name, Transform? parent) : this(parent?.World ?? World.Current, name, parent)
    {
    }

    public GameObject(World world, string name, Transform? parent = null)
        : this(world, name, parent, 4, null)
    {
    }

    /// <summary>
    /// An object with room for <paramref name="componentCapacity"/> components (the transform among
    /// them), as a copy knows its count; a copy passes its <paramref name="original"/> to be filed under its name at once.
    /// </summary>
    internal GameObject(World world, string name, Transform? parent, int componentCapacity, GameObject? original)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        _components = new List<Component>(componentCapacity);
        _name = name ?? "GameObject";
        Transform = new Transform();
        Transform.Attach(this);
        Transform.Sequence = world.NextSequence();
        _components.Add(Transform);
        ComponentsVersion = Transform.Sequence;
        if (original is null) world.Hierarchy.Named(this, null);
        else world.Hierarchy.NamedLike(this, original);
        if (parent is null)
        {
            world.Hierarchy.AddRoot(Transform);
            ActiveInHierarchy = true;
        }
        else if (parent.World != world)
        {
            // Refused by the move, as any move across worlds is.
            world.Hierarchy.AddRoot(Transform);
            Transform.SetParent(parent, false);
        }
        else Transform.JoinAsNew(parent);
    }

    public World World { get; }

    public override string Name
    {
        get => _name;
        set
        {
            var old = _name;
            _name = value ?? "";
            _cloneName = null;
            if (!ReferenceEquals(old, _name)) World.Hierarchy.Named(this, old);
        }
    }

    /// <summary>The name a copy of this object takes, made once per name of the original (pools copy the same templates over and over).</summary>
    internal string CloneName
    {
        get => _cloneName ??= _name + "(Clone)";
    }

    private string? _cloneName;

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True for template objects held by the resources; they never run and are never found.</summary>
    public bool IsTemplate { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list as <see cref="Components"/>, for the engine's per-frame scans: read without an interface call per item.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>
    /// Changes whenever a component is added, removed or replaced, to a number unique in the world,
    /// so a component that caches lookups on its object can tell when to look again (a copy of an
    /// object never shares its original's number).
    /// </summary>
    public long ComponentsVersion { get; private set; }

    /// <summary>Slash-separated names from the root, as used by <see cref="World.Find"/>.</summary>
    public string Path
    {
        get
        {
            var t = Transform;
            var path = t.GameObject.Name;
            while (t.Parent is { } p && !p.GameObject.IsTemplateStore)
            {
                path = p.GameObject.Name + "/" + path;
                t = p;
            }

            return path;
        }
    }

    internal bool IsTemplateStore { get; set; }

    /// <summary>
    /// Enabled canvases here, counted as they register with the UI: the search for the canvas
    /// above a UI object, made for every canvas at every layout pass, looks only at objects with one.
    /// </summary>
    internal int CanvasCount;

    /// <summary>Set when a behaviour here put its late call to sleep; cleared when they are woken.</summary>
    internal bool HasLateSleepers;

    /// <summary>Wakes the sleeping late calls of this object's behaviours (see <see cref="Behaviour.WakeLateFrame"/>).</summary>
    internal void WakeLateSleepers()
    {
        if (!HasLateSleepers) return;
        HasLateSleepers = false;
        var lifecycle = World.Lifecycle;
        foreach (var c in _components)
        {
            if (c is not Behaviour { LateAsleep: true } b) continue;
            b.LateAsleep = false;
            lifecycle.LateSleepChanged(b);
        }
    }

    /// <summary>The hierarchy's list of the objects of this name, this one among them (kept by <see cref="Hierarchy"/>).</summary>
    internal List<GameObject>? NameList { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.Lifecycle.RefreshHierarchy(Transform);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // Templates are built from these calls by the thousand: the type is known here, so a
        // component is made without the reflection the Type overload needs.
        if (typeof(Transform).IsAssignableFrom(typeof(T))) return (T)AddComponent(typeof(T));
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Adds a component; a behaviour on an object active in hierarchy is created and enabled before this returns.
    /// Adding a transform subtype (a UI rect) replaces the object's transform, keeping its place in the hierarchy.
    /// </summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type.IsInstanceOfType(Transform)) return Transform;
            var replacement = (Transform)Activator.CreateInstance(type)!;
            ReplaceTransform(replacement);
            return replacement;
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        component.Sequence = World.NextSequence();
        _components.Add(component);
        ComponentsVersion = component.Sequence;
        WakeLateSleepers();
        World.Lifecycle.ComponentAdded(component);
    }

    /// <summary>
    /// Attaches a copy of a component made by the cloner: as <see cref="AttachComponent"/>, but a
    /// copied behaviour keeps its original's life-cycle mask (the same type's), so it is not looked up again.
    /// </summary>
    internal void AttachCopiedComponent(Component component)
    {
        component.Attach(this);
        component.Sequence = World.NextSequence();
        _components.Add(component);
        ComponentsVersion = component.Sequence;
        World.Lifecycle.CopyAdded(component);
    }

    internal void ReplaceTransform(Transform replacement)
    {
        var old = Transform;
        replacement.Attach(this);
        replacement.Sequence = old.Sequence;
        replacement.TakeOverFrom(old);
        _components[0] = replacement;
        Transform = replacement;
        old.IsDestroyed = true;
        ComponentsVersion = World.NextSequence();
        WakeLateSleepers();
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        ComponentsVersion = World.NextSequence();
        WakeLateSleepers();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return [.. list];
    }

    /// <summary>Depth-first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    private void CollectOwn<T>(List<T> list) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) list.Add(t);
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        CollectOwn(list);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Calls the named method on every behaviour of this object that has it.</summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = false)
    {
        var received = Messages.Deliver(this, method, argument);
        if (!received && requireReceiver) World.Log.Error($"SendMessage '{method}' on '{Path}' has no receiver.");
    }

    /// <summary>Calls the named method on this object and every ancestor; no receiver is fine unless required.</summary>
    public void SendMessageUpwards(string method, object? argument = null, bool requireReceiver = false)
    {
        var received = false;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.IsTemplateStore) break;
            received |= Messages.Deliver(t.GameObject, method, argument);
        }

        if (!received && requireReceiver) World.Log.Error($"SendMessageUpwards '{method}' from '{Path}' has no receiver.");
    }

    /// <summary>Calls the named method on this object and every active descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null, bool requireReceiver = false)
    {
        var received = Broadcast(method, argument);
        if (!received && requireReceiver) World.Log.Error($"BroadcastMessage '{method}' from '{Path}' has no receiver.");
    }

    private bool Broadcast(string method, object? argument)
    {
        if (!ActiveInHierarchy) return false;
        var received = Messages.Deliver(this, method, argument);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) received |= t.GetChild(i).GameObject.Broadcast(method, argument);
        return received;
    }

    /// <summary>Finds an active object by name or slash path in the current world.</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>Creates a child object under this one.</summary>
    public GameObject CreateChild(string name) => new(World, name, Transform);
}
