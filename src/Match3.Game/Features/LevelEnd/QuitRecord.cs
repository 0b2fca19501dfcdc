using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;

namespace Match3.Game.Features.LevelEnd;

/// <summary>The level-end record of a level the player leaves: its score, the stars that score earns, the goals left and the items used.</summary>
public static class QuitRecord
{
    public const int MaxScore = 999999;

    /// <summary>The stars a score earns for the record: 1 below the second threshold, also below the first.</summary>
    public static int Stars(int score, Level? level)
    {
        var stars = 1;
        if (level is not null && score >= level.Score2Star) stars = 2;
        if (level is not null && score >= level.Score3Star) stars = 3;
        return stars;
    }

    /// <summary>Fills the level's end record as "Quit" and hands it to the log server; false when there is no record to send.</summary>
    public static bool Send(GameManager? gm, GameData? data)
    {
        if (!gm.IsAlive() || gm!.UserLevelEnd is null || data is null) return false;
        var header = HeaderScore.current;
        var score = Math.Clamp(header.IsAlive() ? header!.GetScore() : 0, 0, MaxScore);
        var level = gm.getLevel();
        int[] targets = level is null ? new int[3] : [level.ObstacleNum, level.ObstacleNum2, level.ObstacleNum3];
        gm.UserLevelEnd.SetUserEndData(nameof(JSON_MESSAGE_TYPE.Quit), "0", Stars(score, level).ToString(CultureInfo.InvariantCulture),
            score.ToString(CultureInfo.InvariantCulture), targets, gm.UseItemNum);
        data.SendUserEndDataToWeb(gm.UserLevelEnd);
        return true;
    }
}
