using Match3.Engine.Platform;

namespace Match3.Engine.Rendering;

/// <summary>
/// The ordered sorting layer names; earlier layers draw first. "Default" is always layer 0. A name
/// that was never added draws on the default layer and is reported once.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly List<string> _names = [DefaultName];
    private readonly Dictionary<string, int> _indices = new(StringComparer.Ordinal) { [DefaultName] = 0 };
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly DebugLog _log;

    internal SortingLayers(DebugLog log) => _log = log;

    /// <summary>Bumped when a layer is added, so renderers refresh their cached index.</summary>
    internal int Version { get; private set; }

    public IReadOnlyList<string> Names => _names;

    public int Count => _names.Count;

    /// <summary>Appends a layer (drawn above all existing ones) and answers its index; an existing name keeps its place.</summary>
    public int AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_indices.TryGetValue(name, out var existing)) return existing;
        _names.Add(name);
        _indices[name] = _names.Count - 1;
        Version++;
        return _names.Count - 1;
    }

    public bool Contains(string name) => _indices.ContainsKey(name);

    /// <summary>The layer's index; unknown names answer 0 (the default layer), with one warning per name.</summary>
    public int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (_indices.TryGetValue(name, out var index)) return index;
        if (_reported.Add(name)) _log.Warning($"Sorting layer '{name}' is not defined; drawing on '{DefaultName}'.");
        return 0;
    }

    public string NameOf(int index) => index >= 0 && index < _names.Count ? _names[index] : DefaultName;
}
