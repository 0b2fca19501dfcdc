using System.Globalization;

namespace Match3.Engine.Platform;

/// <summary>
/// Saved settings: typed int, float and string values by key, kept in one JSON file in the
/// data folder and written atomically on <see cref="Save"/>.
/// </summary>
/// <remarks>
/// File layout: <c>{"version":1,"values":{"music":{"t":"f","v":0.5},"level":{"t":"i","v":12},"name":{"t":"s","v":"Ann"}}}</c>.
/// "t" is the type tag (i, f or s); floats are written shortest-round-trip, with non-finite
/// values as the strings "NaN", "Infinity" and "-Infinity". A file that cannot be read or
/// does not have this shape is logged, moved aside to "&lt;name&gt;.corrupt" and the store starts empty.
/// </remarks>
public sealed class Preferences
{
    public const string DefaultFileName = "prefs.json";

    private const int FormatVersion = 1;

    private readonly DataFolder _folder;
    private readonly DebugLog _log;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private int _savedAt;
    private int _holds;

    public Preferences(DataFolder folder, DebugLog log, string fileName = DefaultFileName)
    {
        _folder = folder ?? throw new ArgumentNullException(nameof(folder));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _folder.FullPath(fileName); // refuse a bad name now rather than at the first save
        FileName = fileName;
        RemoveStaleTemporaries();
        Load();
    }

    public string FileName { get; }

    /// <summary>
    /// Raised by <see cref="Save"/> when there are changes to write, just before the file is written,
    /// so a value that follows every save (the last moment the game counted) joins it.
    /// </summary>
    public event Action? Saving;

    /// <summary>Counts every change made since construction.</summary>
    public int Changed { get; private set; }

    /// <summary>True when there are changes not yet saved.</summary>
    public bool IsDirty => Changed != _savedAt;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) => Find(key) is int v ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Find(key) is float v ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => Find(key) as string ?? defaultValue;

    public void SetInt(string key, int value) => Store(key, value);

    public void SetFloat(string key, float value) => Store(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store(key, value);
    }

    public bool HasKey(string key) => Find(key) is not null;

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            Changed++;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            Changed++;
        }
    }

    /// <summary>True while <see cref="HoldSaves"/> holds the saves back.</summary>
    public bool SavesHeld => _holds > 0;

    /// <summary>
    /// Holds every <see cref="Save"/> back until the answer is disposed (holds nest): the changes
    /// stay pending, so several steps that belong together reach the file in one write, made by the
    /// holder's own <see cref="Save"/> once the hold ends.
    /// </summary>
    public IDisposable HoldSaves()
    {
        _holds++;
        return new SaveHold(this);
    }

    private sealed class SaveHold(Preferences owner) : IDisposable
    {
        private Preferences? _owner = owner;

        public void Dispose()
        {
            if (_owner is null) return;
            _owner._holds--;
            _owner = null;
        }
    }

    /// <summary>
    /// Writes the file if anything changed since the last save. Returns false, having logged the
    /// error, when the write fails; the changes stay pending for the next try. While saves are
    /// held it writes nothing and answers true.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty || _holds > 0)
        {
            return true;
        }
        Saving?.Invoke();
        try
        {
            _folder.WriteAllText(FileName, ToJson());
            _savedAt = Changed;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Exception(ex, $"Saving preferences to '{FileName}'");
            return false;
        }
    }

    private object? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.GetValueOrDefault(key);
    }

    private void Store(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && SameValue(old, value))
        {
            return;
        }
        _values[key] = value;
        Changed++;
    }

    private static bool SameValue(object a, object b) => (a, b) switch
    {
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        _ => a.Equals(b),
    };

    private string ToJson()
    {
        var values = new Dictionary<string, object?>(_values.Count, StringComparer.Ordinal);
        foreach (var (key, value) in _values)
        {
            values[key] = value switch
            {
                int i => Entry("i", i),
                float f => Entry("f", float.IsFinite(f) ? f : f.ToString(CultureInfo.InvariantCulture)),
                _ => Entry("s", value),
            };
        }
        return JsonText.Serialize(new Dictionary<string, object?> { ["version"] = FormatVersion, ["values"] = values });
    }

    private static Dictionary<string, object?> Entry(string tag, object value) => new() { ["t"] = tag, ["v"] = value };

    private void Load()
    {
        string text;
        try
        {
            if (!_folder.Exists(FileName))
            {
                return;
            }
            text = _folder.ReadAllText(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Exception(ex, $"Reading preferences file '{FileName}'");
            SetAside();
            return;
        }

        try
        {
            Read(text);
        }
        catch (FormatException ex)
        {
            _values.Clear();
            _log.Error($"Preferences file '{FileName}' is corrupt and was moved aside; starting with defaults. Cause: {ex.Message}");
            SetAside();
        }
    }

    private void Read(string text)
    {
        if (JsonText.Parse(text) is not Dictionary<string, object?> root)
        {
            throw new FormatException("the top level is not an object");
        }
        if (!root.TryGetValue("version", out var version) || version is not long v || v != FormatVersion)
        {
            throw new FormatException($"unsupported or missing version ({JsonText.Serialize(version)})");
        }
        if (!root.TryGetValue("values", out var valuesNode) || valuesNode is not Dictionary<string, object?> values)
        {
            throw new FormatException("\"values\" is missing or not an object");
        }
        foreach (var (key, node) in values)
        {
            _values[key] = ReadEntry(key, node);
        }
    }

    private static object ReadEntry(string key, object? node)
    {
        if (node is not Dictionary<string, object?> entry
            || !entry.TryGetValue("t", out var tag)
            || !entry.TryGetValue("v", out var value))
        {
            throw new FormatException($"entry \"{key}\" is not an object with \"t\" and \"v\"");
        }
        return (tag, value) switch
        {
            ("i", long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
            ("f", long l) => (float)l,
            ("f", double d) => JsonText.ToSingle(d),
            ("f", string s) when s is "NaN" or "Infinity" or "-Infinity" => float.Parse(s, CultureInfo.InvariantCulture),
            ("s", string s) => s,
            _ => throw new FormatException($"entry \"{key}\" has an invalid type tag or value"),
        };
    }

    /// <summary>A save cut short (a crash, a kill) leaves its temporary file; nothing else would ever remove it.</summary>
    private void RemoveStaleTemporaries()
    {
        try
        {
            var removed = _folder.DeleteStaleTemporaries(FileName);
            if (removed.Count > 0) _log.Info($"Removed {removed.Count} temporary file(s) left by an interrupted save of '{FileName}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Exception(ex, $"Looking for temporary files of '{FileName}'");
        }
    }

    /// <summary>Keeps an unreadable file as "&lt;name&gt;.corrupt" (or .corrupt2, ...) so nothing is silently lost.</summary>
    private void SetAside()
    {
        try
        {
            var target = $"{FileName}.corrupt";
            for (var n = 2; _folder.Exists(target); n++)
            {
                target = $"{FileName}.corrupt{n}";
            }
            _folder.Move(FileName, target);
            _log.Info($"Kept the unreadable preferences file as '{target}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Exception(ex, $"Moving aside the unreadable preferences file '{FileName}'");
        }
    }
}
