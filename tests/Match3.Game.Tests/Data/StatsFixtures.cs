using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;

namespace Match3.Game.Tests.Data;

/// <summary>
/// A store game whose data tables are the test's own: every list of the table store starts
/// empty, so no shipped row takes part.
/// </summary>
internal sealed class StatsGame : IDisposable
{
    private readonly StoreGame _store = new();

    public StatsGame()
    {
        Tables = JsonLoader.instance;
        Tables.ActivityList = new();
        Tables.ActivityInfoList = new();
        Tables.HardLevelList = new();
        Tables.LevelDropList = new();
        // The shipped hard-level table made its groups' records as it loaded; the test makes its own.
        Array.Clear(Data.HardLevelDict);
        // On a whole second: the saved date texts keep no fraction.
        Clock.Set(Start);
    }

    /// <summary>The calendar's local time when the game is made.</summary>
    public static DateTime Start { get; } = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);

    public World World => _store.World;

    public GameData Data => _store.Data;

    public Configure Config => _store.Config;

    public JsonLoader Tables { get; }

    public ManualCalendar Clock => _store.Game.Calendar;

    public DateTime Now => World.Calendar.Now;

    public object? Saved(string key) => _store.Saved(key);

    /// <summary>A cloud that records the writes, with a signed-in user.</summary>
    public RecordingCloud SignedIn(string user = "u")
    {
        var cloud = new RecordingCloud();
        World.Services.Set<Match3.Game.Data.Cloud.ICloudDatabase>(cloud);
        Data.UserId = user;
        return cloud;
    }

    /// <summary>Adds a hard-level group to the table and its record.</summary>
    public HardLevel Group(int id, int openLevel = 1, int[]? stars = null, int taken = 0, int boxType = 1, string award = "9#50")
    {
        var group = new HardLevel { id = id, isGet = taken };
        group.SetLocalData(openLevel, "", "", "", award, boxType);
        if (stars is not null) group.star = stars;
        Data.HardLevelDict[id] = group;
        Tables.HardLevelList.Add(id);
        return group;
    }

    public int DebugLines(string containing) => World.Log.Entries.Count(e => e.Text.Contains(containing, StringComparison.Ordinal));

    public void Dispose() => _store.Dispose();
}
