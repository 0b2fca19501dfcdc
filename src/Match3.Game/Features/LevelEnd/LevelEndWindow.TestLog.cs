using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.LevelEnd;

/// <summary>What a bot run does after a lost level: play it again, or give it up and go on.</summary>
public enum BotLossStep
{
    /// <summary>No bot run: the window stays the player's.</summary>
    None,
    Retry,
    GiveUp,
}

/// <summary>The bot run's rules at a level's end, apart from the window that carries them out.</summary>
public static class BotRunRules
{
    /// <summary>Whether a bot run (the level-run test or the pass test) is on.</summary>
    public static bool Running(Configure? config) => config is not null && (config.AutoRunLevel || config.AutoRunLevelTestPass);

    /// <summary>
    /// Counts a lost try of the level; answers a retry while the failures stay below those
    /// allowed, else the give-up (and the count starts again for the next level).
    /// </summary>
    public static BotLossStep AfterLoss(Configure? config)
    {
        if (!Running(config)) return BotLossStep.None;
        config!.LevelFailCur += 1;
        return config.LevelFailCur < config.LevelFail ? BotLossStep.Retry : BotLossStep.GiveUp;
    }

    /// <summary>
    /// The level given up counts as passed: the highest opened level rises by one and the
    /// level-run test plays the newly opened level. The pass test's next number is left to the map
    /// button's road, which moves it on by one: moving it here too would skip a level.
    /// </summary>
    public static void GiveUp(Configure config, GameData? data)
    {
        ArgumentNullException.ThrowIfNull(config);
        var opened = data?.GetOpendedLevel() ?? LevelFactory.CurrentLevel;
        data?.SaveOpendedLevel(opened + 1);
        if (!config.AutoRunLevelTestPass) LevelFactory.CurrentLevel = opened + 1;
    }

    /// <summary>Whether a win's row goes into the run file: every win of the level-run test, the pass test's only after a failed try.</summary>
    public static bool LogsWin(Configure config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return config.AutoRunLevel || config.LevelFailCur > 0;
    }
}

// The level-test result rows, and the bot run's move on to the next level or its retry.
public partial class LevelEndWindow
{
    /// <summary>Seconds the loss routine waits before the bot run acts.</summary>
    public const float AutoLevelFailedSeconds = 0.5f;

    private LevelLoopLog Log => LevelLoopLog.Of(World);

    // The stars are up: the self-run switch logs the win.
    private void LogSelfWin(LevelResult result)
    {
        var level = GameManager.current?.getLevel();
        if (Configure.instance is not { selfrunlevel: true } config || level is null) return;
        Log.Save_Level_Text2(WinRow(level, result, config));
    }

    private static string WinRow(Level level, LevelResult result, Configure config) =>
        LevelLoopLog.WinRow(level.LevelNumber, Math.Max(0, level.MaxMoves), level.MovesLeft, result.Score, result.Stars,
            BotRunRules.Running(config) ? config.LevelFailCur : 0);

    // After the new-record mark, a bot run logs the win and goes on to the next level.
    private void LogRunWin(LevelResult result)
    {
        var config = Configure.instance;
        var level = GameManager.current?.getLevel();
        if (!BotRunRules.Running(config) || level is null) return;
        var log = Log;
        if (level.LevelNumber == config!.LevelStart) log.Save_Level_Text(LevelLoopLog.Header(config.LevelLoop));
        if (BotRunRules.LogsWin(config)) log.Save_Level_Text(WinRow(level, result, config));
        LevelEndWindowClickMap("");
        config.LevelFailCur = 0;
    }

    /// <summary>
    /// The loss routine of a bot run, started by the fail view: the self-run row; then, half a second
    /// later, a retry through the level-start window while failures are allowed, else the level is
    /// given up (its row logged) and the run goes on.
    /// </summary>
    public IEnumerator AutoLevelFailed()
    {
        var level = GameManager.current?.getLevel();
        if (Configure.instance is { selfrunlevel: true } && level is not null)
        {
            Log.Save_Level_Text2(LevelLoopLog.LossRow(level.LevelNumber, level.ObstacleNum, level.ObstacleNum2, level.ObstacleNum3));
        }

        yield return Wait.Seconds(AutoLevelFailedSeconds);
        var config = Configure.instance;
        switch (BotRunRules.AfterLoss(config))
        {
            case BotLossStep.None:
                yield break;
            case BotLossStep.Retry:
                GetComponent<Popup>()?.Close();
                if (OpenWindow(Configure.ObjectivesNew(), PopupTemplates.CanvasName) is null)
                {
                    WindowRequests.Of(World).Record(Configure.ObjectivesNew(), "the bot run plays the level again from it; the level starts again at once");
                    GameManager.current?.SetGameMode(GameModes.Quit);
                    World.Scenes.Load(SceneNames.PlayNew);
                }

                yield break;
        }

        BotRunRules.GiveUp(config!, GameData.instance);
        if (level is not null)
        {
            var log = Log;
            if (level.LevelNumber == config!.LevelStart) log.Save_Level_Text(LevelLoopLog.Header(config.LevelLoop));
            log.Save_Level_Text(LevelLoopLog.GiveUpRow(level.LevelNumber, Math.Max(0, level.MaxMoves), level.ObstacleNum, level.ObstacleNum2, level.ObstacleNum3));
        }

        config!.LevelFailCur = 0;
        LevelEndWindowClickMap("");
    }
}
