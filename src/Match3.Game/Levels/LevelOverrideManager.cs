using System.Globalization;
using System.Xml;
using Match3.Engine.Core;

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
    public static LevelOverrideManager? current;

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
    public static string DefaultSource = "";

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
    /// is not well-formed XML (logged). A "level" element counts when its number is not 0 and its
    /// moves (the element text) or its "time" is above 0; a number given twice keeps its last
    /// element. DTDs are refused and nothing outside the text is resolved. Does not set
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
    }

    private static void ReadLevel(XmlReader reader, Parsed into)
    {
        int number = 0, time = 0, score2 = 0, score3 = 0, phase = 0;
        if (reader.MoveToFirstAttribute())
        {
            do
            {
                switch (reader.Name)
                {
                    case "number": number = StrToInteger(reader.Value); break;
                    case "time": time = StrToInteger(reader.Value); break;
                    case "score2": score2 = StrToInteger(reader.Value); break;
                    case "score3": score3 = StrToInteger(reader.Value); break;
                    case "phase": phase = StrToInteger(reader.Value); break;
                }
            }
            while (reader.MoveToNextAttribute());
            reader.MoveToElement();
        }

        var moves = StrToInteger(reader.ReadElementContentAsString());
        if (number == 0 || (time <= 0 && moves <= 0)) return;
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
