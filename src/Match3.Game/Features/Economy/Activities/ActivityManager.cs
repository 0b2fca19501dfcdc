using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;

namespace Match3.Game.Features.Economy.Activities;

/// <summary>
/// The one manager, kept across scenes, of the time-limited activities open at its last
/// <see cref="Init"/>. The player data's level drops read the same list
/// (<see cref="GameData.ActivityOpenList"/>), so a drop tests against this snapshot.
/// </summary>
public sealed class ActivityManager : Behaviour
{
    public const string ObjectName = "ActivityManager";

    private static ActivityManager? _current
    {
        get => PerWorld.Get<ActivityManager>();
        set => PerWorld.Set(value);
    }

    /// <summary>Marks a world whose manager went with the end of the application.</summary>
    private sealed class Ended;

    /// <summary>The ids of the activities found open at the last <see cref="Init"/>, in table order.</summary>
    public List<int> ActivityOpenList = [];

    /// <summary>The manager, made from its template on first use; none once the application is ending.</summary>
    public static ActivityManager? instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null || world.Services.Get<Ended>() is not null) return null;
            if (!Singleton.IsUsable(_current))
            {
                var created = Singleton.Create<ActivityManager>(Configure.ActivityManager(), ObjectName);
                _current = created;
                created.Init();
            }

            return _current;
        }
    }

    /// <summary>Rebuilds the open list from the activity table, in table order.</summary>
    public void Init()
    {
        ActivityOpenList = [];
        var data = GameData.instance;
        if (data is not null)
        {
            foreach (var row in JsonLoader.instance.ActivityList)
            {
                if (TableCell.Int(row, ActivityCells.Id) is { } id && data.ActivityIsOpen(id)) ActivityOpenList.Add(id);
            }

            data.ActivityOpenList = ActivityOpenList;
        }
    }

    /// <summary>The open list itself, not a copy.</summary>
    public List<int> GetActivityOpenList() => ActivityOpenList;

    // From the end of the application on, the manager is neither answered nor made again.
    protected override void OnApplicationQuit()
    {
        if (_current == this) World.Services.Set(new Ended());
    }

    protected override void OnDestroyed()
    {
        if (_current != this) return;
        _current = null;
        if (World.HasQuit) World.Services.Set(new Ended());
    }
}
