using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

/// <summary>
/// The records a <see cref="GameManager"/> sends about its level: the start record, the end record
/// (filled at a win, a loss, a quit or the game's exit), the pause record, the seconds spent away,
/// and the boosters and moves the player used.
/// </summary>
internal sealed class LevelRecords(GameManager gm) : ICopiedOnClone
{
    public UserStartData? UserLevelStart;
    public UserEndData? UserLevelEnd;
    public UserPauseData? UserPause;

    /// <summary>When the game last went to the background; the time away is counted from it.</summary>
    public DateTime UserPauseTime;

    public DateTime UserStartTime;

    /// <summary>Seconds spent away from the level while it was open.</summary>
    public int btime;

    /// <summary>Boosters used in this level, by slot of the end record.</summary>
    public int[] UseItemNum = new int[8];

    /// <summary>Moves made in this level.</summary>
    public int UseStepNum;

    // A copied manager gets records of its own: the counts carry over, the records it sends are shared.
    public object CopyFor(CloneMap map) => new LevelRecords(map.Map(gm))
    {
        UserLevelStart = UserLevelStart,
        UserLevelEnd = UserLevelEnd,
        UserPause = UserPause,
        UserPauseTime = UserPauseTime,
        UserStartTime = UserStartTime,
        btime = btime,
        UseItemNum = UseItemNum.Length == 0 ? UseItemNum : (int[])UseItemNum.Clone(),
        UseStepNum = UseStepNum,
    };

    /// <summary>The records of a level just opened: its start now, nothing used, no time away.</summary>
    public void Open(World world)
    {
        var key = world.Calendar.Now.ToString(CultureInfo.InvariantCulture).Replace(":", ".").Replace("/", ".").Replace(" ", ".");
        var data = GameData.instance;
        var levelText = (data?.GetRealLevelNumber() ?? LevelFactory.CurrentLevel).ToString(CultureInfo.InvariantCulture);
        int[] chosen = data is null ? new int[4] : [data.beginChooseOne, data.beginChooseTwo, data.beginChooseThree, data.beginChooseFour];
        UserLevelStart = new UserStartData(JSON_MESSAGE.Start, JSON_MESSAGE_TYPE.Start, key, levelText, chosen);
        UserStartTime = world.Calendar.Now;
        UserLevelEnd = new UserEndData(JSON_MESSAGE.Level, levelText, "0");
        btime = 0;
        UserPause = new UserPauseData(JSON_MESSAGE.Pause, key, levelText);
        UseItemNum = new int[8];
        UseStepNum = 0;
    }

    /// <summary>The game exits with the level open: the end record goes out as an exit, with the score and stars so far.</summary>
    public void SendExit()
    {
        var level = gm.level;
        var headerScore = IBoardScore.Current;
        var score = Math.Clamp(headerScore is { IsDestroyed: false } ? headerScore.GetScore() : 0, 0, 999999);
        var stars = 1;
        if (level is not null && score >= level.Score2Star) stars = 2;
        if (level is not null && score >= level.Score3Star) stars = 3;
        int[] targets = level is null ? new int[3] : [level.ObstacleNum, level.ObstacleNum2, level.ObstacleNum3];
        UserLevelEnd?.SetUserEndData(nameof(JSON_MESSAGE_TYPE.Exit), "0", stars.ToString(CultureInfo.InvariantCulture),
            score.ToString(CultureInfo.InvariantCulture), targets, UseItemNum);
        var data = GameData.instance;
        if (data is not null && UserLevelEnd is not null) data.SendUserEndDataToWeb(UserLevelEnd);
    }
}
