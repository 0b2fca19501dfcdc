using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Board;

/// <summary>
/// The level-test bot's settings, kept as decimal text in the preference store: the level row of
/// a run (first and last level, passes, failures allowed per level), the priority and acceptance
/// of each kind of possible move for the hint list, and three thresholds. The bot panel edits
/// them; the map's bot start and the hint list read them.
/// </summary>
public partial class AiManager : Behaviour
{
    public const string TemplatePath = "Logic/Ai/AiManager";

    /// <summary>The two store sections; they only group the keys, the key alone names a value.</summary>
    public const string BaseSection = "basepart", JewelStarSection = "jewelstarpart";

    private static AiManager? _instance
    {
        get => PerWorld.Get<AiManager>();
        set => PerWorld.Set(value);
    }

    public string LevelStart = "1", LevelEnd = "10", LevelLoop = "1", LevelFail = "3";
    public string MatchType1 = "2", MatchType2 = "3", MatchType3 = "4", MatchType4 = "5", MatchType5 = "1", MatchType6 = "6";
    public string MatchTypeFind1 = "80", MatchTypeFind2 = "88", MatchTypeFind3 = "80", MatchTypeFind4 = "10", MatchTypeFind5 = "100", MatchTypeFind6 = "70";
    public string ThresholdN = "10", ThresholdM = "10", ThresholdFind = "90";

    public static AiManager? instance
    {
        get
        {
            if (World.CurrentOrNull is null) return null;
            if (!Singleton.IsUsable(_instance)) _instance = Singleton.Create<AiManager>(TemplatePath, "AiManager");
            return _instance;
        }
    }

    protected override void OnCreated() => InIt();

    /// <summary>Reloads every field from the preference store, its default where a key is missing.</summary>
    public void InIt()
    {
        BotSettingKeys.MigrateOldKeys(World.Prefs);
        foreach (var setting in BotSettingKeys.All) setting.Set(this, ReadString(setting.Section, setting.Key, setting.Default));
    }

    /// <summary>The text stored under <paramref name="Ident"/>, else <paramref name="Default"/>; the section only groups.</summary>
    public string ReadString(string Section, string Ident, string Default) => World.Prefs.GetString(Ident, Default);

    /// <summary>
    /// Stores <paramref name="Value"/> under <paramref name="Ident"/> and puts it in the field of
    /// that key; a key of no field is only stored. The fifth kind's old keys go under its one key.
    /// </summary>
    public void WriteString(string Section, string Ident, string Value)
    {
        ArgumentNullException.ThrowIfNull(Ident);
        Value ??= "";
        var setting = BotSettingKeys.Find(Ident);
        World.Prefs.SetString(setting?.Key ?? Ident, Value);
        setting?.Set(this, Value);
    }

    /// <summary>A setting's value: its text as a decimal integer, else its default (with a log line).</summary>
    public static int ParseSetting(string? text, int defaultValue, string name)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        World.CurrentOrNull?.Log.Warning($"AiManager: setting {name} is '{text}', not a number; using {defaultValue}.");
        return defaultValue;
    }
}
