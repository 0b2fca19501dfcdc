using System.Globalization;
using System.Xml;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Levels;

/// <summary>
/// Per-level replacement values (moves, time, bomb countdown, star scores) from an XML document,
/// consulted by every level built while <see cref="IsLoaded"/> is set. The document comes from the
/// source named by <see cref="OverrideSource"/>; with the setting empty (the default) nothing is
/// fetched and no level is changed.
/// </summary>
public class LevelOverrideManager : Behaviour
{
    private Dictionary<int, int> _bombPhases = new();
    private Dictionary<int, int> _config = new();
    private Dictionary<int, int> _configTime = new();
    private bool _error;
    private string _hash = "";
    private Dictionary<int, int> _scores2star = new();
    private Dictionary<int, int> _scores3star = new();
    private string _seed = "";

    /// <summary>Version text of the document; copied into every level built while the overrides apply.</summary>
    public string ConfigVersion = "";

    /// <summary>The one live manager, or none.</summary>
    public static LevelOverrideManager? current
    {
        get => PerWorld.Get<LevelOverrideManager>();
        set => PerWorld.Set(value);
    }

    /// <summary>Set once a document has been applied; while false every query answers "absent".</summary>
    public bool IsLoaded;

    private bool isLoading;
    private float LastLoadTime;
    private float RefreshInterval = 600f;

    /// <summary>
    /// Where the document comes from: empty for nowhere, an http(s) address, or a file path. Read
    /// at each load.
    /// </summary>
    public string OverrideSource = "";

    /// <summary>The setting new managers start from: empty, so nothing is fetched unless configured.</summary>
    public static string DefaultSource
    {
        get => PerWorld.State<Statics>().DefaultSource;
        set => PerWorld.State<Statics>().DefaultSource = value;
    }

    private sealed class Statics
    {
        public string DefaultSource = "";
    }

    /// <summary>Makes the source of a setting; tests may hand in their own.</summary>
    public Func<string, ILevelOverrideSource?> SourceFor = LevelOverrideSources.FromSetting;

    /// <summary>True from the start of a load until it has ended, whatever its outcome.</summary>
    public bool IsLoading => isLoading;

    /// <summary>Whether the last load ended in an error (no document, or one that could not be read).</summary>
    public bool LastLoadFailed => _error;

    /// <summary>A random id made when the manager is created.</summary>
    public string Seed => _seed;

    protected override void OnCreated()
    {
        if (current.IsAlive() && current != this)
        {
            World.Destroy(GameObject);
            return;
        }

        current = this;
        World.KeepAcrossScenes(GameObject);
        _seed = UniqueId(16);
        OverrideSource = DefaultSource;
    }

    // The first load starts with the manager's first frame: routines need an active owner.
    protected override void OnStart()
    {
        if (current == this) LoadData();
    }

    // A load dies with its routine when the manager goes inactive; a later LoadData may start afresh.
    protected override void OnDisabled() => isLoading = false;

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    private string UniqueId(int length)
    {
        const string letters = "abcdefghijklmnopqrstuvwxyz0123456789";
        return string.Create(length, World.Random, (span, rng) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = letters[rng.Range(0, letters.Length)];
        });
    }

    /// <summary>
    /// Starts a load unless one is running or the last one started less than the refresh interval
    /// ago (the very first load always may start).
    /// </summary>
    public void LoadData()
    {
        if (isLoading) return;
        var now = (float)World.Time.Time;
        if (LastLoadTime != 0 && now <= LastLoadTime + RefreshInterval) return;
        isLoading = true;
        // Game time is 0 on the first frame; keep "never loaded" apart from "loaded at 0".
        LastLoadTime = Math.Max(now, float.Epsilon);
        if (!StartRoutine(_LoadData()).IsRunning) isLoading = false;
    }

    private System.Collections.IEnumerator _LoadData()
    {
        yield return null;
        try
        {
            var source = SourceFor(OverrideSource);
            if (source is null) yield break;

            using var cancel = new CancellationTokenSource();
            Task<string> fetch;
            try
            {
                fetch = source.FetchAsync(cancel.Token);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Fail(source, ex.Message);
                yield break;
            }

            // The fetch runs off the game thread; its result is taken here, on it.
            while (!fetch.IsCompleted) yield return null;

            if (!fetch.IsCompletedSuccessfully)
            {
                Fail(source, fetch.Exception?.GetBaseException().Message ?? "cancelled");
                yield break;
            }

            if (Parse(fetch.Result))
            {
                IsLoaded = true;
                _error = false;
                World.Log.Info($"Level overrides {(ConfigVersion.Length > 0 ? ConfigVersion + " " : "")}loaded from {source.Name}: {_config.Count} levels.");
            }
            else
            {
                _error = true;
            }
        }
        finally
        {
            isLoading = false;
        }
    }

    private void Fail(ILevelOverrideSource source, string why)
    {
        _error = true;
        World.Log.Warning($"Level overrides not loaded from {source.Name}: {why}");
    }

    /// <summary>
    /// Replaces every held value by those of the document, or changes nothing when the document
    /// is not well-formed XML (logged). A "level" element counts when its number is a positive
    /// whole number up to 19,999, its moves (the element text; empty for none) or its "time" is above
    /// 0, every value is a whole number in its range (moves 0 to 999, time 0 to 3600, scores 0 to
    /// 10,000,000, phase 0 to 99) and "score2" is not above "score3" when both are given; any other
    /// is skipped, and the skipped ones are logged. A number
    /// given twice keeps its last element. DTDs are refused and nothing outside the text is resolved. Does not set
    /// <see cref="IsLoaded"/>; answers whether the document was applied.
    /// </summary>
    public bool Parse(string _data)
    {
        var parsed = new Parsed();
        try
        {
            if (string.IsNullOrEmpty(_data)) throw new XmlException("the document is empty.");
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
            using var reader = XmlReader.Create(new StringReader(_data), settings);
            reader.MoveToContent();
            while (!reader.EOF)
            {
                if (reader.NodeType != XmlNodeType.Element)
                {
                    reader.Read();
                    continue;
                }

                switch (reader.Name)
                {
                    case "version":
                        parsed.Version = reader.ReadElementContentAsString();
                        break;
                    case "hash":
                        parsed.Hash = reader.ReadElementContentAsString();
                        break;
                    case "level":
                        ReadLevel(reader, parsed);
                        break;
                    default:
                        reader.Read();
                        break;
                }
            }
        }
        catch (XmlException ex)
        {
            // Half a document would apply some levels' values and not others; keep what was held.
            World.CurrentOrNull?.Log.Warning($"Level overrides not applied: {ex.Message}");
            return false;
        }

        if (parsed.Skipped.Count > 0)
        {
            var named = string.Join("; ", parsed.Skipped.Take(NamedSkips));
            var more = parsed.Skipped.Count > NamedSkips ? $"; and {parsed.Skipped.Count - NamedSkips} more" : "";
            World.CurrentOrNull?.Log.Warning($"Level overrides skipped {parsed.Skipped.Count} level element(s): {named}{more}.");
        }

        if (parsed.Repeated.Count > 0)
        {
            World.CurrentOrNull?.Log.Warning($"Level overrides name levels {string.Join(", ", parsed.Repeated)} more than once; the last of each applies.");
        }

        ConfigVersion = parsed.Version;
        _hash = parsed.Hash;
        _config = parsed.Moves;
        _configTime = parsed.Time;
        _scores2star = parsed.Score2;
        _scores3star = parsed.Score3;
        _bombPhases = parsed.Phase;
        return true;
    }

    private sealed class Parsed
    {
        public string Version = "";
        public string Hash = "";
        public readonly Dictionary<int, int> Moves = new(), Time = new(), Score2 = new(), Score3 = new(), Phase = new();
        public readonly SortedSet<int> Repeated = [];
        public readonly List<string> Skipped = [];
    }

    /// <summary>Skipped entries named in the log line; the rest are counted.</summary>
    private const int NamedSkips = 20;

    private static void ReadLevel(XmlReader reader, Parsed into)
    {
        string? numberText = null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (reader.MoveToFirstAttribute())
        {
            do
            {
                if (reader.Name == "number") numberText = reader.Value;
                else if (reader.Name is "time" or "score2" or "score3" or "phase") values[reader.Name] = reader.Value;
            }
            while (reader.MoveToNextAttribute());
            reader.MoveToElement();
        }

        var movesText = reader.ReadElementContentAsString();
        if (!TryInteger(numberText, out var number) || number <= 0)
        {
            into.Skipped.Add($"a level numbered '{numberText}' (not a positive whole number)");
            return;
        }

        if (!LevelValueRanges.LevelNumber.Holds(number))
        {
            into.Skipped.Add($"a level numbered '{numberText}' (out of range, {LevelValueRanges.LevelNumber})");
            return;
        }

        // An empty text overrides no moves; any other value must be a whole number in its range.
        int moves = 0, time = 0, score2 = 0, score3 = 0, phase = 0;
        string? problem = null;
        if (movesText.Trim().Length > 0) problem = Read("moves", movesText, LevelValueRanges.For("MaxMoves", LevelDefinition.GridSize)!, ref moves);
        foreach (var (name, text) in values)
        {
            problem ??= name switch
            {
                "time" => Read(name, text, TimeRange, ref time),
                "score2" => Read(name, text, LevelValueRanges.For("Score2Star", LevelDefinition.GridSize)!, ref score2),
                "score3" => Read(name, text, LevelValueRanges.For("Score3Star", LevelDefinition.GridSize)!, ref score3),
                _ => Read(name, text, LevelValueRanges.For("BombPhase", LevelDefinition.GridSize)!, ref phase),
            };
        }

        if (problem is null && time <= 0 && moves <= 0) problem = "neither moves nor a time";
        // Only when both are given: one alone pairs with the definition's other, which the document does not see.
        if (problem is null && score3 > 0 && score2 > score3) problem = $"score2 {score2} is out of range (0 to its score3 {score3})";
        if (problem is not null)
        {
            into.Skipped.Add($"level {number}: {problem}");
            return;
        }

        if (into.Moves.ContainsKey(number))
        {
            into.Repeated.Add(number);
            into.Score2.Remove(number);
            into.Score3.Remove(number);
            into.Phase.Remove(number);
        }

        into.Moves[number] = moves;
        into.Time[number] = time;
        if (score2 > 0) into.Score2[number] = score2;
        if (score3 > 0) into.Score3[number] = score3;
        if (phase > 0) into.Phase[number] = phase;
    }

    /// <summary>Seconds a time override may give.</summary>
    private static readonly LevelValueRanges.Range TimeRange = new(0, 3600);

    private static string? Read(string name, string text, LevelValueRanges.Range range, ref int value)
    {
        if (!TryInteger(text, out var v)) return $"{name} '{text}' is not a whole number";
        if (!range.Holds(v)) return $"{name} {v} is out of range ({range})";
        value = v;
        return null;
    }

    private static bool TryInteger(string? text, out int value) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>The level's overridden moves, or -1.</summary>
    public int GetMoves(int _levelNumber) => Lookup(_config, _levelNumber, -1);

    /// <summary>The level's overridden time limit in seconds, or 0.</summary>
    public int GetTime(int _levelNumber) => Lookup(_configTime, _levelNumber, 0);

    /// <summary>The level's overridden countdown-bomb start, or -1.</summary>
    public int GetBombPhase(int _levelNumber) => Lookup(_bombPhases, _levelNumber, -1);

    /// <summary>The level's overridden two-star score, or -1.</summary>
    public int Get2StarScore(int _levelNumber) => Lookup(_scores2star, _levelNumber, -1);

    /// <summary>The level's overridden three-star score, or -1.</summary>
    public int Get3StarScore(int _levelNumber) => Lookup(_scores3star, _levelNumber, -1);

    private int Lookup(Dictionary<int, int> values, int level, int absent) =>
        IsLoaded && values.TryGetValue(level, out var v) ? v : absent;

    /// <summary>The integer value of the text, 0 when it is not one.</summary>
    public static int StrToInteger(string _strInt) =>
        int.TryParse(_strInt?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
