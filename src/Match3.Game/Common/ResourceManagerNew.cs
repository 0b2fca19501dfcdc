using Match3.Engine.Core;

namespace Match3.Game.Common;

/// <summary>
/// Object templates by resource path, looked up once per scene: board building asks for the same
/// templates again and again, and a path that names nothing is remembered as nothing. Every scene
/// load empties the cache. One per world, on an object kept across scene changes.
/// </summary>
public sealed class ResourceManagerNew : Behaviour
{
    public const string ObjectName = "ResourceManagerNew";

    private Dictionary<string, GameObject?> gameObjectResources = new(StringComparer.Ordinal);
    private Action<string>? _sceneLoaded;

    /// <summary>How many times a template was looked up in the resources rather than the cache.</summary>
    public int ResourceLoads { get; private set; }

    /// <summary>The number of paths the cache holds (a path that names nothing included).</summary>
    public int CachedPaths => gameObjectResources.Count;

    /// <summary>The paths the cache holds, found or not.</summary>
    public IEnumerable<string> Paths => gameObjectResources.Keys;

    /// <summary>The cache of the current world, made on first use.</summary>
    public static ResourceManagerNew current => Of(World.Current);

    /// <summary>The cache of <paramref name="world"/>, made on first use.</summary>
    public static ResourceManagerNew Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = world.Services.Get<ResourceManagerNew>();
        if (found.IsAlive()) return found;
        var obj = new GameObject(world, ObjectName);
        world.KeepAcrossScenes(obj);
        var made = obj.AddComponent<ResourceManagerNew>();
        world.Services.Set(made);
        made.init();
        return made;
    }

    public void init()
    {
        gameObjectResources = new(StringComparer.Ordinal);
        if (_sceneLoaded is not null) return;
        _sceneLoaded = OnSceneLoaded;
        World.Scenes.SceneLoaded += _sceneLoaded;
    }

    protected override void OnDestroyed()
    {
        if (_sceneLoaded is not null) World.Scenes.SceneLoaded -= _sceneLoaded;
        _sceneLoaded = null;
    }

    /// <summary>The template at the path, or none; either answer holds until the next scene load.</summary>
    public GameObject? LoadGameObject(string path)
    {
        path ??= "";
        if (gameObjectResources.TryGetValue(path, out var cached)) return cached;
        ResourceLoads++;
        var template = World.Resources.IsTemplate(path) ? World.Resources.LoadTemplate(path) : null;
        gameObjectResources[path] = template;
        return template;
    }

    /// <summary>The template of puzzle picture <paramref name="index"/>; outside 0..15 the bare folder, which names none.</summary>
    public GameObject? LoadPuzzle(int index) => LoadGameObject(Configure.Puzzles() + PuzzleName(index));

    public void OnSceneLoaded(string scene) => UnloadAssets();

    /// <summary>Forgets every template looked up; templates stay with the resources, which build each once.</summary>
    public void UnloadAssets() => gameObjectResources = new(StringComparer.Ordinal);

    /// <summary>The picture's name, or the empty text for an index outside 0..15.</summary>
    public static string PuzzleName(int index) =>
        index >= 0 && index < PuzzlePictures.Names.Length ? PuzzlePictures.Names[index] : "";

    /// <summary>The picture's template from the world's cache; outside 0..15 none.</summary>
    public static GameObject? LoadPuzzle(World world, int index) => Of(world).LoadPuzzle(index);
}
