using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// The level-test bot's settings: priority and acceptance of each kind of possible move for the
/// hint list, as decimal text read from the preference store when the object is created.
/// </summary>
public class AiManager : Behaviour
{
    public const string TemplatePath = "Logic/Ai/AiManager";

    private static AiManager? _instance
    {
        get => PerWorld.Get<AiManager>();
        set => PerWorld.Set(value);
    }

    public string MatchType1 = "2", MatchType2 = "3", MatchType3 = "4", MatchType4 = "5", MatchType5 = "1", MatchType6 = "6";
    public string MatchTypeFind1 = "80", MatchTypeFind2 = "88", MatchTypeFind3 = "80", MatchTypeFind4 = "10", MatchTypeFind5 = "100", MatchTypeFind6 = "70";

    /// <summary>The bot run's first and last level, rounds and failures allowed, as typed in its panel (empty: the default).</summary>
    public string LevelStart = "", LevelEnd = "", LevelLoop = "", LevelFail = "";

    public static AiManager? instance
    {
        get
        {
            if (World.CurrentOrNull is null) return null;
            if (!Singleton.IsUsable(_instance)) _instance = Singleton.Create<AiManager>(TemplatePath, "AiManager");
            return _instance;
        }
    }

    protected override void OnCreated()
    {
        var p = World.Prefs;
        MatchType1 = p.GetString("line_5_priority", "2");
        MatchType2 = p.GetString("angle_5_priority", "3");
        MatchType3 = p.GetString("line_4_priority", "4");
        MatchType4 = p.GetString("effect_neighbor_priority", "5");
        MatchType5 = p.GetString("effect_swap_priority", "1");
        MatchType6 = p.GetString("line_3_priority", "6");
        MatchTypeFind1 = p.GetString("line_5_find", "80");
        MatchTypeFind2 = p.GetString("angle_5_find", "88");
        MatchTypeFind3 = p.GetString("line_4_find", "80");
        MatchTypeFind4 = p.GetString("effect_neighbor_find", "10");
        MatchTypeFind5 = p.GetString("effect_swap_find", "100");
        MatchTypeFind6 = p.GetString("line_3_find", "70");
    }

    /// <summary>A setting's value: its text as a decimal integer, else its default (with a log line).</summary>
    public static int ParseSetting(string? text, int defaultValue, string name)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        World.CurrentOrNull?.Log.Warning($"AiManager: setting {name} is '{text}', not a number; using {defaultValue}.");
        return defaultValue;
    }
}
