using System.Globalization;
using System.Xml;
using Match3.Engine.Core;

namespace Match3.Game.Levels;

/// <summary>
/// Per-level replacement values (moves, time, bomb countdown, star scores) from an XML document,
/// consulted by every level built while <see cref="IsLoaded"/> is set. Nothing fetches a document
/// yet, so no level is changed by it.
/// </summary>
public class LevelOverrideManager : Behaviour
{
    private Dictionary<int, int> _bombPhases = new();
    private Dictionary<int, int> _config = new();
    private Dictionary<int, int> _configTime = new();
    private string _hash = "";
    private Dictionary<int, int> _scores2star = new();
    private Dictionary<int, int> _scores3star = new();

    /// <summary>Version text of the document; copied into every level built while the overrides apply.</summary>
    public string ConfigVersion = "";

    /// <summary>The one live manager, or none.</summary>
    public static LevelOverrideManager? current;

    /// <summary>Set once a document has been applied; while false every query answers "absent".</summary>
    public bool IsLoaded;

    protected override void OnCreated()
    {
        if (current.IsAlive() && current != this)
        {
            World.Destroy(GameObject);
            return;
        }

        current = this;
        World.KeepAcrossScenes(GameObject);
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    /// <summary>
    /// Replaces every held value by those of the document. A "level" element counts when its
    /// number is not 0 and its moves (the element text) or its "time" is above 0. A document
    /// that is not well-formed leaves nothing held. Does not set <see cref="IsLoaded"/>.
    /// </summary>
    public void Parse(string _data)
    {
        ConfigVersion = "";
        _hash = "";
        _config = new();
        _configTime = new();
        _scores2star = new();
        _scores3star = new();
        _bombPhases = new();
        if (string.IsNullOrEmpty(_data)) return;

        try
        {
            using var reader = XmlReader.Create(new StringReader(_data));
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
                        ConfigVersion = reader.ReadElementContentAsString();
                        break;
                    case "hash":
                        _hash = reader.ReadElementContentAsString();
                        break;
                    case "level":
                        ReadLevel(reader);
                        break;
                    default:
                        reader.Read();
                        break;
                }
            }
        }
        catch (XmlException ex)
        {
            // Half a document would apply some levels' values and not others; hold none.
            ConfigVersion = "";
            _hash = "";
            _config.Clear();
            _configTime.Clear();
            _scores2star.Clear();
            _scores3star.Clear();
            _bombPhases.Clear();
            World.CurrentOrNull?.Log.Warning($"Level overrides not applied: {ex.Message}");
        }
    }

    private void ReadLevel(XmlReader reader)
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
        _config[number] = moves;
        _configTime[number] = time;
        if (score2 > 0) _scores2star[number] = score2;
        if (score3 > 0) _scores3star[number] = score3;
        if (phase > 0) _bombPhases[number] = phase;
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
