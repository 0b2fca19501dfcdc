using System.Reflection;
using Match3.Engine.Rendering;

namespace Match3.Engine.Core;

/// <summary>
/// Packaged resources by path (no extension, '/' separators): text assets embedded in an assembly
/// or read from a folder, object templates built by registered C# builders, and sprites from the
/// manifest. Unknown paths and wrong kinds are logged and answer none; unknown sprites answer a
/// placeholder, so missing art never stops the game.
/// </summary>
public sealed class Resources(World world)
{
    private readonly Dictionary<string, Action<GameObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<byte[]>> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _textSources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextAsset> _loadedTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _placeholders = new(StringComparer.Ordinal);
    private readonly HashSet<string> _building = new(StringComparer.Ordinal);
    private GameObject? _store;

    public SpriteManifest Sprites { get; } = new();

    /// <summary>Registers a template; <paramref name="build"/> fills the given inactive root on first load.</summary>
    public void RegisterTemplate(string path, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        _builders[Normalize(path)] = build;
    }

    /// <summary>Takes the template at <paramref name="path"/> out of the resources, as a build that never shipped it; answers whether there was one.</summary>
    public bool RemoveTemplate(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        path = Normalize(path);
        if (_templates.Remove(path, out var built) && built.IsAlive()) world.DestroyImmediate(built);
        return _builders.Remove(path);
    }

    /// <summary>Embedded resources of an assembly become text assets; the logical name minus extension is the path.</summary>
    public void AddEmbeddedTexts(Assembly assembly, string prefix = "")
    {
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var logical = name[prefix.Length..];
            var captured = name;
            _textSources[StripExtension(logical)] = EmbeddedSource(assembly, name);
            _texts[StripExtension(logical)] = () =>
            {
                using var s = assembly.GetManifestResourceStream(captured) ?? throw new FileNotFoundException(captured);
                using var ms = new MemoryStream();
                s.CopyTo(ms);
                return ms.ToArray();
            };
        }
    }

    /// <summary>Files under a folder become text assets, by their relative path minus extension.</summary>
    public void AddTextFolder(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var rel = System.IO.Path.GetRelativePath(folder, file).Replace('\\', '/');
            var captured = file;
            _textSources[StripExtension(rel)] = System.IO.Path.GetFullPath(file);
            _texts[StripExtension(rel)] = () => File.ReadAllBytes(captured);
        }
    }

    /// <summary>Adds a text asset directly (tests, generated data).</summary>
    public void AddText(string path, string text)
    {
        _textSources.Remove(Normalize(path));
        _texts[Normalize(path)] = () => System.Text.Encoding.UTF8.GetBytes(text);
    }

    /// <summary>
    /// Where the text at <paramref name="path"/> is read from, without reading it: the
    /// <see cref="EmbeddedSource"/> of its resource, the full path of its file, or null for a
    /// text added directly or no text at all. Lets a caller share what it made from one source.
    /// </summary>
    public string? TextSource(string path) => _textSources.GetValueOrDefault(Normalize(path));

    /// <summary>The <see cref="TextSource"/> of a text embedded in <paramref name="assembly"/> as <paramref name="resourceName"/>.</summary>
    public static string EmbeddedSource(Assembly assembly, string resourceName)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        return $"{EmbeddedPrefix}{assembly.FullName}/{resourceName}";
    }

    /// <summary>Whether a <see cref="TextSource"/> is a text embedded in an assembly: one fixed for the whole process.</summary>
    public static bool IsEmbeddedSource(string? source) => source is not null && source.StartsWith(EmbeddedPrefix, StringComparison.Ordinal);

    private const string EmbeddedPrefix = "embedded:";

    public bool IsTemplate(string path) => _builders.ContainsKey(Normalize(path));

    /// <summary>Every registered template's path (tests walk them all).</summary>
    public IEnumerable<string> TemplatePaths => _builders.Keys;

    public bool IsText(string path) => _texts.ContainsKey(Normalize(path));

    /// <summary>The template at <paramref name="path"/>, built once; instantiate it to use it.</summary>
    public GameObject? LoadTemplate(string path)
    {
        path = Normalize(path);
        if (_templates.TryGetValue(path, out var t) && t.IsAlive()) return t;
        if (!_builders.TryGetValue(path, out var build))
        {
            ReportMissing(path, _texts.ContainsKey(path) ? "not an object template" : null);
            return null;
        }

        if (!_building.Add(path))
        {
            world.Log.Error($"Template '{path}' refers to itself while being built.");
            return null;
        }

        try
        {
            var root = new GameObject(world, LastSegment(path), Store.Transform) { IsTemplate = true };
            build(root);
            MarkTemplate(root.Transform);
            _templates[path] = root;
            return root;
        }
        catch (Exception ex)
        {
            world.Log.Exception(ex, $"building template '{path}'");
            return null;
        }
        finally
        {
            _building.Remove(path);
        }
    }

    public TextAsset? LoadText(string path)
    {
        path = Normalize(path);
        if (_loadedTexts.TryGetValue(path, out var cached)) return cached;
        if (!_texts.TryGetValue(path, out var read))
        {
            ReportMissing(path, _builders.ContainsKey(path) ? "not a text resource" : null);
            return null;
        }

        try
        {
            var asset = new TextAsset(path, read());
            _loadedTexts[path] = asset;
            return asset;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Exception(ex, $"reading text resource '{path}'");
            return null;
        }
    }

    /// <summary>The sprite for a key; an unknown key gets a placeholder (logged once).</summary>
    public Sprite LoadSprite(string key)
    {
        key = Normalize(key);
        if (Sprites.TryGet(key, out var sprite)) return sprite;
        if (!_placeholders.TryGetValue(key, out var placeholder))
        {
            world.Log.Warning($"Sprite '{key}' is not in the manifest; drawing a placeholder.");
            placeholder = new Sprite(key, 100, 100, isPlaceholder: true);
            _placeholders[key] = placeholder;
        }

        return placeholder;
    }

    /// <summary>Loads by kind: templates as <see cref="GameObject"/>, <see cref="TextAsset"/>, <see cref="Sprite"/>.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(GameObject)) return LoadTemplate(path) as T;
        if (typeof(T) == typeof(TextAsset)) return LoadText(path) as T;
        if (typeof(T) == typeof(Sprite)) return LoadSprite(path) as T;
        if (typeof(Component).IsAssignableFrom(typeof(T))) return LoadTemplate(path)?.GetComponent<T>();
        world.Log.Error($"Resources cannot load '{path}' as {typeof(T).Name}.");
        return null;
    }

    internal GameObject Store
    {
        get
        {
            if (_store.IsAlive()) return _store;
            _store = new GameObject(world, "[templates]") { IsTemplateStore = true };
            _store.SetActive(false);
            return _store;
        }
    }

    private static void MarkTemplate(Transform t)
    {
        t.GameObject.IsTemplate = true;
        for (var i = 0; i < t.ChildCount; i++) MarkTemplate(t.GetChild(i));
    }

    private void ReportMissing(string path, string? wrongKind) =>
        world.Log.Error(wrongKind is null ? $"Resource '{path}' not found." : $"Resource '{path}' is {wrongKind}.");

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private static string StripExtension(string path)
    {
        var slash = path.LastIndexOf('/');
        var dot = path.LastIndexOf('.');
        return dot > slash + 0 && dot > 0 ? path[..dot] : path;
    }

    private static string LastSegment(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
