using Match3.Engine.Core;

namespace Match3.Game.Common.Services;

/// <summary>The local play statistics: level plays of this session and in total, booster uses.</summary>
public class SessionManager : Behaviour
{
    public const string TotalLevelPlaysKey = "totallevelplays";

    private static SessionManager? _current
    {
        get => PerWorld.Get<SessionManager>();
        set => PerWorld.Set(value);
    }

    public int LevelPlays;
    public int Booster1Use, Booster2Use, Booster3Use, Booster4Use, Booster5Use;

    /// <summary>The statistics object, created on first use and kept across scenes.</summary>
    public static SessionManager? current
    {
        get
        {
            if (World.CurrentOrNull is null) return null;
            if (!Singleton.IsUsable(_current)) _current = Singleton.Create<SessionManager>("", "SessionManager");
            return _current;
        }
    }

    public void OnLevelStart()
    {
        LevelPlays++;
        World.Prefs.SetInt(TotalLevelPlaysKey, World.Prefs.GetInt(TotalLevelPlaysKey, 0) + 1);
    }
}
