using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common.Services;

namespace Match3.Game.Data;

/// <summary>
/// The play clocks of one player data object: the seconds played in the level in play, and the
/// loading-time log the diagnostics panel shows.
/// </summary>
public sealed class PlayTimes : ICopiedOnClone
{
    private GameData _data;

    internal PlayTimes(GameData data) => _data = data;

    /// <summary>The loading-time log: scene names and the milliseconds between entries.</summary>
    public string TimeLog = "";

    /// <summary>Milliseconds since 1970 at the last loading-time entry.</summary>
    private long _timeLoading;

    private World World => _data.World;

    // The player data is made by instantiating its template: the copy keeps a log of its own.
    object ICopiedOnClone.CopyFor(CloneMap map)
    {
        var copy = (PlayTimes)MemberwiseClone();
        copy._data = map.Map(_data);
        return copy;
    }

    /// <summary>
    /// Seconds played in the level in play: the whole seconds since it started (hours and days
    /// counted too), less its paused seconds; 0 without one.
    /// </summary>
    public int LevelPlaySeconds()
    {
        var level = ILevelInPlay.Current;
        if (level is not { IsInPlay: true }) return 0;
        var since = (World.Calendar.Now - level.UserStartTime).Duration();
        var seconds = (long)Math.Floor(since.TotalSeconds) - level.PausedSeconds;
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>Loading-time diagnostics: a scene name, or the milliseconds since the last entry.</summary>
    public void TimeLogFun(string name)
    {
        var now = (long)(World.Calendar.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        var elapsed = now - _timeLoading;
        _timeLoading = now;
        TimeLog += string.IsNullOrEmpty(name)
            ? string.Create(CultureInfo.InvariantCulture, $"  Time = {elapsed}\n")
            : "  Sence = " + name;
        World.Log.Info(TimeLog);
        var panel = World.Find("LoadingTime");
        if (panel is not null && panel.Transform.ChildCount > 0 && panel.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label)
        {
            label.Value = TimeLog;
        }
    }
}
