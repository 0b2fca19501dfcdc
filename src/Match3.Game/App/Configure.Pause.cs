using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Board;
using Match3.Game.Economy;
using Match3.Game.Hud;
using Match3.Game.Services;

namespace Match3.Game.App;

// What the application's pause and resume mean for lives, the crash reporter and a level in play.
public partial class Configure
{
    /// <summary>The out-of-moves offer's window; while it is open a resume opens no pause window.</summary>
    public const string LoadingBoardWindowName = "LoadingBoard(Clone)";

    private void OnPaused()
    {
        // The map's lives bar or a level in play: both keep lives in step with the store.
        if (World.Find(Life.ObjectName) is not null || World.Find(GameManager.SceneObjectName) is not null) SaveLifeInfo();
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K27, false);
        if (LevelInPlay() is { } gm)
        {
            if (gm.UserPause is not null) gm.UserPause.type = nameof(JSON_MESSAGE_TYPE.Out);
            gm.UserPauseTime = World.Calendar.Now;
        }

        CrashReporter.Of(World).DetachExceptionHandler();
    }

    private void OnResumed()
    {
        CrashReporter.Of(World).AttachExceptionHandler();
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K28, false);
        if (World.Find(Life.ObjectName) is { } lifeBar) ReloadLivesForLifeBar(lifeBar.GetComponent<Life>());
        if (World.Find("Header") is { } headerObj && World.Find(LoadingBoardWindowName) is null)
        {
            headerObj.GetComponent<Header>()?.ShowPauseMenu();
        }

        if (LevelInPlay() is { } gm) CountPause(gm);
    }

    /// <summary>
    /// Adds the pause's minutes and seconds (whole hours and days dropped) to the level's paused
    /// seconds, which the end record subtracts from the play time.
    /// </summary>
    private void CountPause(GameManager gm)
    {
        if (gm.UserPause is not null) gm.UserPause.type = nameof(JSON_MESSAGE_TYPE.In);
        if (gm.UserPauseTime == DateTime.MinValue) return;
        var away = World.Calendar.Now - gm.UserPauseTime;
        gm.btime += away.Minutes * 60 + away.Seconds;
        if (gm.btime < 0) gm.btime = 10;
        if (gm.UserLevelEnd is not null) gm.UserLevelEnd.dtime = gm.btime.ToString(CultureInfo.InvariantCulture);
    }

    private GameManager? LevelInPlay()
    {
        if (World.Find(GameManager.SceneObjectName) is null) return null;
        var gm = GameManager.current;
        return gm.IsAlive() ? gm : null;
    }
}
