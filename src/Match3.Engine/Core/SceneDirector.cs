namespace Match3.Engine.Core;

/// <summary>
/// Scenes by name, each built by a registered builder. Loading is deferred to the end of the
/// frame: <see cref="SceneLeaving"/> is raised, every object not kept across scene loads is
/// destroyed, the builder runs, then <see cref="SceneLoaded"/> is raised.
/// </summary>
public sealed class SceneDirector(World world)
{
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    /// <summary>Name of the scene built last; empty before the first load.</summary>
    public string ActiveScene { get; private set; } = "";

    public IReadOnlyCollection<string> Names => _builders.Keys;

    /// <summary>Raised after a scene's builder ran, with the scene name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>
    /// Raised as a scene is left, before its objects are removed, with the name of the scene coming
    /// next: an object may still keep itself across the change (music fading out over the next scene).
    /// </summary>
    public event Action<string>? SceneLeaving;

    public bool IsLoading => _pending is not null;

    /// <summary>True while the old scene's objects are being removed for a scene change.</summary>
    public bool IsUnloading { get; private set; }

    public void Register(string name, Action<World> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene change at the end of this frame; an unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            world.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveScene}'.");
            return;
        }

        _pending = name;
    }

    internal void ApplyPending()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    /// <summary>Replaces the scene at once; the loop uses it at the end of a frame, harnesses to open the first scene.</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            world.Log.Error($"Scene '{name}' is not registered; staying in '{ActiveScene}'.");
            return;
        }

        if (ActiveScene.Length > 0)
        {
            try
            {
                SceneLeaving?.Invoke(name);
            }
            catch (Exception ex)
            {
                world.Log.Exception(ex, $"scene-leaving handler of '{ActiveScene}'");
            }
        }

        IsUnloading = true;
        try
        {
            world.DestroySceneObjects();
        }
        finally
        {
            IsUnloading = false;
        }

        ActiveScene = name;
        try
        {
            builder(world);
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"building scene '{name}'");
        }

        try
        {
            SceneLoaded?.Invoke(name);
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"scene-loaded handler of '{name}'");
        }
    }
}
