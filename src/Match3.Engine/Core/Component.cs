using System.Numerics;
using System.Runtime.CompilerServices;

namespace Match3.Engine.Core;

/// <summary>A part of a game object. Behaviours add the life cycle; transforms and renderers are components too.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>Creation order across the world; frame calls follow it.</summary>
    internal long Sequence { get; set; }

    // Read on nearly every frame call: the throw lives apart so this stays small enough to inline.
    public GameObject GameObject => _gameObject ?? ThrowNotAttached();

    public Transform Transform => GameObject.Transform;

    internal bool IsAttached => _gameObject is not null;

    public World World => GameObject.World;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject owner) => _gameObject = owner;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private GameObject ThrowNotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => GameObject.GetComponent(type);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public void SendMessage(string method, object? argument = null, bool requireReceiver = false) =>
        GameObject.SendMessage(method, argument, requireReceiver);

    public void SendMessageUpwards(string method, object? argument = null, bool requireReceiver = false) =>
        GameObject.SendMessageUpwards(method, argument, requireReceiver);

    public void BroadcastMessage(string method, object? argument = null, bool requireReceiver = false) =>
        GameObject.BroadcastMessage(method, argument, requireReceiver);

    protected void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj.IsAlive()) World.Destroy(obj, delay);
    }

    protected GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        World.Instantiate(original, parent, worldPositionStays);

    protected GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(original, position, rotation, parent);

    protected T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        World.Instantiate(original, parent);

    /// <summary>Engine-side hooks, called before the game-facing virtuals; game code cannot forget a base call.</summary>
    internal virtual void EngineCreated() { }

    internal virtual void EngineEnabled() { }

    internal virtual void EngineDisabled() { }

    internal virtual void EngineDestroyed() { }

    /// <summary>
    /// Called on the copy after <see cref="World.Instantiate(GameObject, Transform?, bool)"/> copied and remapped
    /// the fields, before the copy comes alive; engine components copy their private state here.
    /// </summary>
    internal virtual void EngineCloned(Component original, CloneMap map) { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>
    /// What the cloner remaps in a copy of this component's type, found on the first copy and
    /// carried along by every copy after it, so copying a template again looks nothing up.
    /// </summary>
    internal Cloner.FieldPlan? ClonePlan;
}
