using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Audio;
using Match3.Engine.Input;
using Match3.Engine.Physics;
using Match3.Engine.Platform;
using Match3.Engine.Rendering;
using Match3.Engine.Tweening;
using Match3.Engine.UI;

namespace Match3.Engine.Core;

/// <summary>
/// One running game: its objects, clock, loop and platform services. Everything in it belongs to
/// the thread that steps it.
/// </summary>
/// <remarks>
/// Order of one <see cref="Step"/>, fixed because the game relies on it:
/// 1. clock advance, main-thread queue, input, start calls, UI input (clicks);
/// 2. fixed steps as time allows: fixed-step calls, physics, routines waiting on the fixed step;
/// 3. frame calls in creation order;
/// 4. routines resumed after frame, seconds or condition waits, then delayed calls and timed destroys;
/// 5. tweens, then animators and effects, then audio;
/// 6. late frame calls, then the debug GUI pass;
/// 7. end-of-frame routines;
/// 8. deferred destroys, then a pending scene change.
/// </remarks>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<(EngineObject Target, double Due)> _timedDestroy = new();
    private readonly HashSet<GameObject> _kept = new();
    private readonly Action<Exception> _reportCompletionError;
    private long _sequence;
    private int _ownerThreadId = Environment.CurrentManagedThreadId;

    public World(WorldOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        Time = new Clock();
        var log = new DebugLog(() => Time.FrameCount) { EchoToConsole = options.EchoLogToConsole };
        Log = log;
        _reportCompletionError = ex => log.Exception(ex, "main-thread completion");
        Data = new DataFolder(options.DataFolderPath) { FlushToDisk = options.FlushDataToDisk };
        Prefs = new Preferences(Data, Log);
        Random = new GameRandom(options.Seed);
        Calendar = options.Calendar ?? new SystemCalendar();
        Device = options.Device ?? DeviceInfo.FromMachine(options.AppVersion, Data, Log);
        Links = new LinkOpener(Log);
        MainThread = new MainThreadQueue();
        Web = new WebPoster(options.Http ?? new HttpClientTransport(), MainThread);
        Hierarchy = new Hierarchy();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invoker = new Invoker(this);
        Scenes = new SceneDirector(this);
        Resources = new Resources(this);
        Screen = new ScreenInfo();
        Input = new InputState(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Animation = new AnimationRunner(this);
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Render = new RenderSystem(this);
        Gui = new DebugGui(this);
        BecomeCurrent();
    }

    /// <summary>The world of this thread: the one created or stepped last on it.</summary>
    public static World Current =>
        _current ?? throw new InvalidOperationException("No engine world on this thread: create a World first.");

    public static World? CurrentOrNull => _current;

    public WorldOptions Options { get; }

    /// <summary>The game's own services and state: what it would otherwise keep in statics.</summary>
    public WorldServices Services { get; } = new();
    public Clock Time { get; }
    public DebugLog Log { get; }
    public DataFolder Data { get; }
    public Preferences Prefs { get; }
    public GameRandom Random { get; }
    public ICalendar Calendar { get; }
    public DeviceInfo Device { get; }
    public LinkOpener Links { get; }
    public MainThreadQueue MainThread { get; }
    public WebPoster Web { get; }
    public Hierarchy Hierarchy { get; }
    public SceneDirector Scenes { get; }
    public Resources Resources { get; }
    public ScreenInfo Screen { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public AnimationRunner Animation { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public RenderSystem Render { get; }

    /// <summary>The immediate-mode debug GUI, drawn anew every frame after the late frame calls.</summary>
    public DebugGui Gui { get; }

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal Invoker Invoker { get; }

    /// <summary>Set by the game to ask the host to end the application.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>True once <see cref="Quit"/> ran; the application is ending.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Number of running routines (diagnostics and tests).</summary>
    public int RoutineCount => Routines.Count;

    internal long NextSequence() => ++_sequence;

    /// <summary>Makes this the world of the calling thread, which must be the world's own.</summary>
    public void MakeCurrent()
    {
        CheckThread("made current");
        BecomeCurrent();
    }

    /// <summary>
    /// Hands the world to the calling thread: from now on only this thread may step it, pause it,
    /// quit it or take its picture. A host that builds the world on one thread and runs it on
    /// another calls this first on the running thread.
    /// </summary>
    public void MoveToCurrentThread()
    {
        _ownerThreadId = Environment.CurrentManagedThreadId;
        BecomeCurrent();
    }

    private void BecomeCurrent()
    {
        _current = this;
        Services.MakeCurrent();
    }

    /// <summary>True on the thread that runs the world.</summary>
    public bool IsOwnThread => Environment.CurrentManagedThreadId == _ownerThreadId;

    /// <summary>
    /// Refuses a call from another thread than the world's: its objects and services have no locks,
    /// so such a call would corrupt them mid-frame. Always on: one integer compare.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called on another thread.</exception>
    public void CheckThread(string what)
    {
        if (Environment.CurrentManagedThreadId == _ownerThreadId) return;
        throw new InvalidOperationException(
            $"The world was {what} on thread {Environment.CurrentManagedThreadId}, but it runs on thread {_ownerThreadId}: " +
            "a world is used only on its own thread (see World.MoveToCurrentThread).");
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        CheckThread("stepped");
        BecomeCurrent();
        Time.BeginFrame(deltaSeconds);
        MainThread.Drain(_reportCompletionError);
        Input.BeginFrame();
        Lifecycle.RunStarts();
        Ui.ProcessInput();

        var fixedDt = Time.FixedDeltaTime;
        if (fixedDt > 0)
        {
            var maxSteps = (int)MathF.Ceiling(Time.MaximumDeltaTime / fixedDt) + 1;
            for (var i = 0; i < maxSteps && Time.FixedAccumulator >= fixedDt - 1e-7; i++)
            {
                Time.FixedAccumulator -= fixedDt;
                Time.EnterFixedStep();
                Lifecycle.RunFixedStep();
                Physics.Step(fixedDt * Time.TimeScale);
                Routines.RunFixedStep();
                Time.LeaveFixedStep();
            }

            if (Time.FixedAccumulator > fixedDt) Time.FixedAccumulator = 0;
        }

        Lifecycle.RunFrame();
        Routines.RunFrameWaits();
        Invoker.Run();
        RunTimedDestroys();
        Tweens.Advance(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        Animation.Advance(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        Audio.Advance(Time.UnscaledDeltaTime);
        Lifecycle.RunLateFrame();
        Gui.RunPass();
        Routines.RunEndOfFrame();
        RunPendingDestroys();
        Scenes.ApplyPending();
        Lifecycle.Compact();
    }

    /// <summary>First active object with this name or slash path.</summary>
    public GameObject? Find(string nameOrPath) => Hierarchy.Find(nameOrPath);

    public GameObject? FindWithTag(string tag)
    {
        GameObject? found = null;
        Hierarchy.ForEachActive(go =>
        {
            if (found is null && go.Tag == tag) found = go;
        });
        return found;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Hierarchy.ForEachActive(go =>
        {
            if (go.Tag == tag) list.Add(go);
        });
        return list;
    }

    /// <summary>First component of this kind on an active object.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        T? found = null;
        Hierarchy.ForEachActive(go => found ??= go.GetComponent<T>());
        return found;
    }

    /// <summary>
    /// Copies an object tree, named after the original plus "(Clone)". The copy is created and enabled
    /// (when active) before this returns. With <paramref name="worldPositionStays"/> the copy keeps the
    /// original's world placement, else its local placement under the new parent.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = CloneDetached(original);
        if (worldPositionStays || parent is null && !original.IsTemplate)
        {
            var t = original.Transform;
            PlaceDetached(copy, t.Position, t.EulerAngles, parent);
        }

        return Attach(copy, parent);
    }

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = CloneDetached(original);
        PlaceDetached(copy, position, Transform.QuaternionToEuler(rotation), parent);
        return Attach(copy, parent);
    }

    /// <summary>Copies the object of <paramref name="original"/> and answers the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var map = RentCloneMap();
        GameObject root;
        T copy;
        try
        {
            root = CloneDetached(original.GameObject, map);
            copy = map.Map(original);
        }
        finally
        {
            ReturnCloneMap(map);
        }

        Attach(root, parent);
        return copy;
    }

    private GameObject CloneDetached(GameObject original)
    {
        var map = RentCloneMap();
        try
        {
            return CloneDetached(original, map);
        }
        finally
        {
            ReturnCloneMap(map);
        }
    }

    private GameObject CloneDetached(GameObject original, CloneMap map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"Cannot instantiate '{original.Name}': it was destroyed.");
        return Cloner.CloneTree(original, Resources.Store.Transform, map, original.CloneName);
    }

    // One map serves every copy made on the world's thread; a copy made while another is being
    // made (from a copied component's clone hook) takes a map of its own.
    private CloneMap? _spareCloneMap;

    private CloneMap RentCloneMap()
    {
        var map = _spareCloneMap ?? new CloneMap();
        _spareCloneMap = null;
        return map;
    }

    private void ReturnCloneMap(CloneMap map)
    {
        // A map grown by a large tree (a whole window) is not kept: clearing it would cost every small copy.
        if (map.Count > 512) return;
        map.Clear();
        _spareCloneMap = map;
    }

    private static void PlaceDetached(GameObject copy, Vector3 position, Vector3 euler, Transform? parent)
    {
        // While detached the copy sits under the template store at the origin: local equals world.
        var t = copy.Transform;
        t.LocalPosition = parent is null ? position : parent.InverseTransformPoint(position);
        t.LocalEulerAngles = parent is null ? euler : euler - parent.EulerAngles;
    }

    private static GameObject Attach(GameObject copy, Transform? parent)
    {
        copy.Transform.SetParent(parent, false);
        return copy;
    }

    /// <summary>Destroys at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public void Destroy(EngineObject obj, float delay = 0f)
    {
        if (!obj.IsAlive()) return;
        if (obj is Transform)
        {
            Log.Error($"Cannot destroy the transform of '{obj.Name}'; destroy its object instead.");
            return;
        }

        if (delay > 0) _timedDestroy.Add((obj, Time.Time + delay));
        else _pendingDestroy.Add(obj);
    }

    /// <summary>Destroys now; for tools and tests, the game uses <see cref="Destroy"/>.</summary>
    public void DestroyImmediate(EngineObject obj)
    {
        if (!obj.IsAlive()) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform:
                Log.Error($"Cannot destroy the transform of '{obj.Name}'; destroy its object instead.");
                break;
            case Behaviour b:
                Lifecycle.DestroyBehaviour(b);
                b.GameObject.RemoveComponent(b);
                break;
            case Component c:
                c.EngineDestroyed();
                c.IsDestroyed = true;
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject root)
    {
        var t = root.Transform;
        // Children first, so a parent's destroy call still sees its children alive.
        for (var i = t.ChildCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).GameObject);
        var components = root.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c is Behaviour b) Lifecycle.DestroyBehaviour(b);
            else if (c is not Transform)
            {
                c.EngineDestroyed();
                c.IsDestroyed = true;
            }
        }

        root.ActiveInHierarchy = false;
        Hierarchy.Forget(root);
        _kept.Remove(root);
        if (!root.Transform.IsDestroyed) root.Transform.DetachForDestroy();
        root.Transform.IsDestroyed = true;
        root.IsDestroyed = true;
    }

    private void RunTimedDestroys()
    {
        if (_timedDestroy.Count == 0) return;
        var now = Time.Time;
        for (var i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            if (_timedDestroy[i].Due > now) continue;
            _pendingDestroy.Add(_timedDestroy[i].Target);
            _timedDestroy.RemoveAt(i);
        }
    }

    private void RunPendingDestroys()
    {
        // Destroy calls made by destroy handlers join the same pass.
        for (var i = 0; i < _pendingDestroy.Count; i++) DestroyImmediate(_pendingDestroy[i]);
        _pendingDestroy.Clear();
    }

    /// <summary>Keeps the object's root tree alive across scene loads.</summary>
    public void KeepAcrossScenes(GameObject obj) => _kept.Add(obj.Transform.Root.GameObject);

    public bool IsKeptAcrossScenes(GameObject obj) => _kept.Contains(obj.Transform.Root.GameObject);

    internal void DestroySceneObjects()
    {
        var roots = Hierarchy.RootList.ToArray();
        foreach (var t in roots)
        {
            var go = t.GameObject;
            if (go.IsTemplateStore || _kept.Contains(go) || go.IsDestroyed) continue;
            DestroyTree(go);
        }

        _pendingDestroy.RemoveAll(static o => o.IsDestroyed);
        _timedDestroy.RemoveAll(static p => p.Target.IsDestroyed);
    }

    /// <summary>Tells every behaviour the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        CheckThread("paused or resumed");
        if (IsPaused == paused) return;
        IsPaused = paused;
        BecomeCurrent();
        Lifecycle.BroadcastPause(paused);
    }

    /// <summary>The game asks to end the application; the host quits the world when it sees this.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Ends the application: every behaviour hears of it, then the preferences are saved.</summary>
    public void Quit()
    {
        CheckThread("quit");
        if (HasQuit) return;
        BecomeCurrent();
        Lifecycle.BroadcastQuit();
        HasQuit = true;
        Prefs.Save();
    }

    public void Dispose()
    {
        Web.CancelAll();
        // A disposed world's objects read as absent, so a reference kept to one behaves as none,
        // and its services go with it. No callbacks run: the world no longer steps.
        // Marking changes no list, so the walk reads the lists in place.
        var roots = Hierarchy.RootList;
        for (var i = 0; i < roots.Count; i++) MarkGone(roots[i].GameObject);
        Services.Clear();
        if (_current != this) return;
        Services.LeaveCurrent();
        _current = null;
    }

    private static void MarkGone(GameObject go)
    {
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) MarkGone(t.GetChild(i).GameObject);
        var components = go.Components;
        for (var i = 0; i < components.Count; i++) components[i].IsDestroyed = true;
        go.IsDestroyed = true;
    }
}
