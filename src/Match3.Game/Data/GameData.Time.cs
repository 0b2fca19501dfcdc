using Match3.Game.Data.Tables;

namespace Match3.Game.Data;

// The time rules of the activities and the play clocks: answered by their own classes.
public partial class GameData
{
    /// <inheritdoc cref="ActivityTimes.DaysTextKey"/>
    public const string DaysTextKey = ActivityTimes.DaysTextKey;

    /// <inheritdoc cref="ActivityTimes.NoRegisterDate"/>
    public const string NoRegisterDate = ActivityTimes.NoRegisterDate;

    /// <inheritdoc cref="ActivityTimes.EliteLevelAbove"/>
    public const int EliteLevelAbove = ActivityTimes.EliteLevelAbove;

    /// <summary>The activities' stamps, windows and countdowns.</summary>
    public ActivityTimes Times { get; }

    /// <summary>The seconds of the level in play and the loading-time log.</summary>
    public PlayTimes PlayTimes { get; }

    /// <inheritdoc cref="PlayTimes.TimeLog"/>
    public string TimeLog { get => PlayTimes.TimeLog; set => PlayTimes.TimeLog = value; }

    /// <inheritdoc cref="ActivityTimes.DateTimeToStamp"/>
    public long DateTimeToStamp(DateTime time) => Times.DateTimeToStamp(time);

    /// <inheritdoc cref="ActivityTimes.StampToDateTime"/>
    public DateTime StampToDateTime(string timeStamp) => Times.StampToDateTime(timeStamp);

    /// <inheritdoc cref="ActivityTimes.IsInTime"/>
    public bool IsInTime(string starttime, string endtime) => Times.IsInTime(starttime, endtime);

    /// <inheritdoc cref="ActivityTimes.IsInTimeByRegister"/>
    public bool IsInTimeByRegister(string starttime, string endtime) => Times.IsInTimeByRegister(starttime, endtime);

    /// <inheritdoc cref="ActivityTimes.ActHaveTime"/>
    public long ActHaveTime(string endtime) => Times.ActHaveTime(endtime);

    /// <inheritdoc cref="ActivityTimes.ActHaveTimeInt"/>
    public int ActHaveTimeInt(string endtime) => Times.ActHaveTimeInt(endtime);

    /// <inheritdoc cref="ActivityTimes.ActHaveTimeIntByRegister"/>
    public int ActHaveTimeIntByRegister(string endtime) => Times.ActHaveTimeIntByRegister(endtime);

    /// <inheritdoc cref="ActivityTimes.ActivityEndOf"/>
    public DateTime? ActivityEndOf(TableRow row) => Times.ActivityEndOf(row);

    /// <inheritdoc cref="ActivityTimes.SecondsUntil"/>
    public int SecondsUntil(DateTime end) => Times.SecondsUntil(end);

    /// <inheritdoc cref="ActivityTimes.ChangeTimeToString"/>
    public string ChangeTimeToString(int time) => Times.ChangeTimeToString(time);

    /// <inheritdoc cref="ActivityTimes.getLevelType"/>
    public string getLevelType(int level) => Times.getLevelType(level);

    /// <inheritdoc cref="PlayTimes.LevelPlaySeconds"/>
    internal int LevelPlaySeconds() => PlayTimes.LevelPlaySeconds();

    /// <inheritdoc cref="PlayTimes.TimeLogFun"/>
    public void TimeLogFun(string name) => PlayTimes.TimeLogFun(name);
}
