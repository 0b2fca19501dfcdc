using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Hud;

namespace Match3.Game.Bootstrap;

/// <summary>What the application's pause and resume mean for lives, the guide log and a level in play.</summary>
public sealed class ApplicationPauseSteps(World world) : IApplicationPauseSteps
{
    private readonly World _world = world;

    public void OnPaused(Configure config)
    {
        // The map's lives bar or a level in play: both keep lives in step with the store.
        if (_world.Find(Life.ObjectName) is not null || _world.Find(GameManager.SceneObjectName) is not null) config.SaveLifeInfo();
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K27, false);
        if (LevelInPlay() is { } gm)
        {
            if (gm.UserPause is not null) gm.UserPause.type = nameof(JSON_MESSAGE_TYPE.Out);
            gm.UserPauseTime = _world.Calendar.Now;
        }
    }

    public void OnResumed(Configure config)
    {
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K28, false);
        if (_world.Find(Life.ObjectName) is { } lifeBar) ReloadLives(config, lifeBar.GetComponent<Life>());
        if (_world.Find("Header") is { } headerObj && _world.Find(Configure.LoadingBoardWindowName) is null)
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
        var away = _world.Calendar.Now - gm.UserPauseTime;
        gm.btime += away.Minutes * 60 + away.Seconds;
        if (gm.btime < 0) gm.btime = 10;
        if (gm.UserLevelEnd is not null) gm.UserLevelEnd.dtime = gm.btime.ToString(CultureInfo.InvariantCulture);
    }

    private GameManager? LevelInPlay()
    {
        if (_world.Find(GameManager.SceneObjectName) is null) return null;
        var gm = GameManager.current;
        return gm.IsAlive() ? gm : null;
    }

    /// <summary>The resume's reload of lives and timers; the lives bar then settles the time away itself.</summary>
    private static void ReloadLives(Configure config, Life? bar)
    {
        config.ReloadLivesForLifeBar();
        if (bar is null) return;
        bar.runTimerInfinite = false;
        bar.runTimer = false;
    }
}
