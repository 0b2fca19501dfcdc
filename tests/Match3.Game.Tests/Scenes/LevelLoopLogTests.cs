using System.Text;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.LevelStart;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.LevelResultFixture;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The level-test result files: their rows and headers, their appends in UTF-8 with line feeds, a
/// write that fails, and the bot run's move on or retry at the result window of a real level.
/// </summary>
public sealed class LevelLoopLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives every case a
    /// folder of its own and tests running side by side cannot read each other's rows.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match3-levelloop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that write nothing may leave no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Pairs of built row and expected text. A win has six fields in the header's order. A give-up
    /// keeps the level number and its moves, fills four fields with -1 and adds three counts as
    /// 1:n, 2:n, 3:n, so GiveUpRow(40, 22, 5, 0, 0) ends in 1:5, 2:0, 3:0. A loss puts -1 in the
    /// moves field too.
    /// </summary>
    public static TheoryData<string, string> Rows => new()
    {
        { LevelLoopLog.WinRow(12, 25, 4, 5210, 3, 2), "12\t25\t4\t5210\t3\t2" },
        { LevelLoopLog.WinRow(1, 0, 0, 999999, 1, 0), "1\t0\t0\t999999\t1\t0" },
        { LevelLoopLog.GiveUpRow(40, 22, 5, 0, 0), "40\t22\t-1\t-1\t-1\t-1\t1:5\t2:0\t3:0" },
        { LevelLoopLog.GiveUpRow(10001, 30, 12, 7, 3), "10001\t30\t-1\t-1\t-1\t-1\t1:12\t2:7\t3:3" },
        { LevelLoopLog.LossRow(40, 5, 0, 0), "40\t-1\t-1\t-1\t-1\t-1\t1:5\t2:0\t3:0" },
        { LevelLoopLog.LossRow(7, 1, 2, 3), "7\t-1\t-1\t-1\t-1\t-1\t1:1\t2:2\t3:3" },
        { LevelLoopLog.Header(2), "关卡序号\t关卡步数\t剩余步数\t获得分数\t获得星级\t重玩次数(2)" },
        { LevelLoopLog.Header(0), "关卡序号\t关卡步数\t剩余步数\t获得分数\t获得星级\t重玩次数(0)" },
        { LevelLoopLog.Header(15), "关卡序号\t关卡步数\t剩余步数\t获得分数\t获得星级\t重玩次数(15)" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_is_its_fields_joined_by_tabs(string row, string text)
    {
        Assert.Equal(text, row);
        // The line feed is added when the row is appended. One inside the row would split it into
        // two lines of the file.
        Assert.DoesNotContain('\n', row);
    }

    [Fact]
    public void The_self_file_begins_with_its_header_and_the_run_file_only_appends_in_utf8_without_a_mark()
    {
        var folder = new DataFolder(_folder);
        var log = new LevelLoopLog(new DataFolderLoopFiles(folder));
        // Save_Level_Text2 writes the self file and Save_Level_Text the run file. The first self
        // row brings the header with it; the second finds the file there and adds its row alone.
        Assert.True(log.Save_Level_Text2(LevelLoopLog.WinRow(3, 19, 14, 25098, 3, 0)));
        Assert.True(log.Save_Level_Text2(LevelLoopLog.LossRow(4, 2, 0, 0)));
        Assert.True(log.Save_Level_Text(LevelLoopLog.WinRow(5, 20, 1, 900, 1, 0)));
        Assert.True(log.Save_Level_Text(LevelLoopLog.WinRow(6, 20, 2, 950, 2, 1)));

        var self = File.ReadAllBytes(Path.Combine(_folder, LevelLoopLog.SelfFile));
        // Read as raw bytes because ReadAllText would silently drop a byte order mark. The UTF-8
        // mark starts with 0xEF, while the header's first character starts with 0xE5.
        Assert.NotEqual(0xEF, self[0]);
        Assert.Equal("关卡序号\t关卡步数\t剩余步数\t获得分数\t获得星级\t重玩次数(0)\n3\t19\t14\t25098\t3\t0\n4\t-1\t-1\t-1\t-1\t-1\t1:2\t2:0\t3:0\n",
            Encoding.UTF8.GetString(self));
        // Written for a level other than the run's first: no header.
        Assert.Equal("5\t20\t1\t900\t1\t0\n6\t20\t2\t950\t2\t1\n", File.ReadAllText(Path.Combine(_folder, LevelLoopLog.RunFile)));
    }

    private sealed class BrokenFiles : ILevelLoopFiles
    {
        /// <summary>
        /// Counted before the throw, so failed appends are included.
        /// </summary>
        public int Tries;

        /// <summary>
        /// With this answer the log takes each file as not yet begun.
        /// </summary>
        public bool Exists(string name) => false;

        public void Append(string name, string text)
        {
            Tries++;
            throw new IOException("disk full");
        }
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_answered_false()
    {
        var log = new DebugLog();
        var files = new BrokenFiles();
        var rows = new LevelLoopLog(files, log);
        Assert.False(rows.Save_Level_Text("1\t2"));
        Assert.False(rows.Save_Level_Text2("1\t2"));
        // Two calls, two appends: a failed write is not tried again.
        Assert.Equal(2, files.Tries);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("disk full", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_data_folder_gone_read_only_loses_the_row_not_the_run()
    {
        var folder = new DataFolder(_folder);
        // The run file's name taken by a folder: no append can open it.
        Directory.CreateDirectory(Path.Combine(_folder, LevelLoopLog.RunFile));
        var log = new DebugLog();
        // Opening a directory as a file raises UnauthorizedAccessException in .NET, which is not
        // an IOException, so this covers another kind of failure than BrokenFiles does.
        Assert.False(new LevelLoopLog(new DataFolderLoopFiles(folder), log).Save_Level_Text("1"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(LevelLoopLog.RunFile, StringComparison.Ordinal));
    }

    // (level-run test, pass test, failures so far, failures allowed) → the step and the failures after it
    [Theory]
    [InlineData(false, false, 0, 3, BotLossStep.None, 0)]
    [InlineData(true, false, 0, 3, BotLossStep.Retry, 1)]
    [InlineData(true, false, 1, 3, BotLossStep.Retry, 2)]
    [InlineData(true, false, 2, 3, BotLossStep.GiveUp, 3)]
    [InlineData(true, false, 0, 1, BotLossStep.GiveUp, 1)]
    [InlineData(false, true, 0, 1, BotLossStep.GiveUp, 1)]
    public void A_loss_is_retried_while_failures_are_allowed_and_then_given_up(bool run, bool pass, int failed, int allowed, BotLossStep step, int after)
    {
        // The harness comes first, and Configure.instance is read only once it stands.
        using var h = new PlaySceneHarness(1);
        var config = Configure.instance!;
        (config.AutoRunLevel, config.AutoRunLevelTestPass, config.LevelFailCur, config.LevelFail) = (run, pass, failed, allowed);
        // AfterLoss also counts the failure in the config, so LevelFailCur is read after it. With
        // 2 failures and 3 allowed the count becomes 3, no longer below the limit, and the level
        // is given up; with 1 it becomes 2 and the level is retried. With both switches off the
        // count stays as it was.
        Assert.Equal(step, BotRunRules.AfterLoss(config));
        Assert.Equal(after, config.LevelFailCur);
    }

    // A bot run switched on once the level plays, so that the idle hint does not play by itself.
    private static Configure BotRun(PlaySceneHarness h, int start, int loops = 1, int allowed = 1, int failed = 0, bool pass = false)
    {
        // Exactly one of the two switches is turned on, chosen by pass. With the defaults of one
        // failure allowed and none so far, the first loss already gives the level up.
        var config = Config(h);
        (config.AutoRunLevel, config.AutoRunLevelTestPass) = (!pass, pass);
        (config.LevelStart, config.LevelEnd, config.LevelLoop, config.LevelFail, config.LevelFailCur) = (start, start + 20, loops, allowed, failed);
        return config;
    }

    /// <summary>
    /// A missing file counts as no lines. Each row ends in a line feed, so Split leaves an empty
    /// last piece, which the range drops: "a\nb\n" gives a and b.
    /// </summary>
    private static string[] Lines(PlaySceneHarness h, string file) =>
        h.World.Data.Exists(file) ? h.World.Data.ReadAllText(file).Split('\n')[..^1] : [];

    [Fact]
    public void A_bot_run_win_at_its_first_level_writes_the_header_and_the_row_and_goes_on()
    {
        using var h = Start(30, 30, stars: 2);
        // The loop count 2 turns up in the header, and the 2 failures in the row's last field. The
        // start equals the level played, which is what brings the header.
        var config = BotRun(h, start: 30, loops: 2, failed: 2);
        var window = Win(h);
        h.Game.RunUntil(() => window.ChosenScene.Length > 0, 10, "the bot run moving on");
        var level = h.Level;
        var row = $"30\t3\t{level.MovesLeft}\t{window.Result!.Score}\t2\t2";
        Assert.Equal([LevelLoopLog.Header(2), row], Lines(h, LevelLoopLog.RunFile));
        // Each row written shows in the log, where a tester's tools find it.
        Assert.Contains(h.Game.Log.Entries, e => e.Text == $"{LevelLoopLog.WrittenPrefix}{LevelLoopLog.RunFile} {row}");
        Assert.Equal("LevelMap", window.ChosenScene);
        // The failures belong to one level, so moving on clears them.
        Assert.Equal(0, config.LevelFailCur);
        Assert.False(h.World.Data.Exists(LevelLoopLog.SelfFile));
    }

    [Fact]
    public void The_pass_test_logs_a_win_only_after_a_failed_try_and_plays_the_next_number()
    {
        using var h = Start(31, 31);
        BotRun(h, start: 1, pass: true);
        var window = Win(h);
        h.Game.RunUntil(() => window.ChosenScene.Length > 0, 10, "the pass test moving on");
        // No failure was set before this win, so the pass test has nothing to record.
        Assert.Empty(Lines(h, LevelLoopLog.RunFile));
        Assert.Equal("PlayNew", window.ChosenScene);
        Assert.Equal(32, LevelFactory.CurrentLevel);
    }

    [Fact]
    public void A_bot_run_loss_with_tries_left_plays_the_level_again_from_its_start_window()
    {
        using var h = Start(40, 40, maxMoves: 1, goals: "blue 200");
        var config = BotRun(h, start: 40, allowed: 3);
        Lose(h);
        h.Game.RunUntil(() => h.World.Find($"{StartCanvas}/{ObjectivesNewControl.PlainName}") is not null, 5, "the level-start window");
        // The test sends no input here, so IsStarting below shows that the window goes on by
        // itself.
        h.Game.Run(0.2f);
        // One failure of three allowed: the level number and the opened level stay at 40, and no
        // row is written until the level is given up.
        Assert.Equal(1, config.LevelFailCur);
        Assert.True(h.World.Find($"{StartCanvas}/{ObjectivesNewControl.PlainName}")!.GetComponent<ObjectivesNewControl>()!.IsStarting);
        Assert.Equal(40, LevelFactory.CurrentLevel);
        Assert.Equal(40, PlayerData(h).GetOpendedLevel());
        Assert.Empty(Lines(h, LevelLoopLog.RunFile));
    }

    // The canvas a bot run opens the level-start window on.
    private const string StartCanvas = "Canvas";

    [Fact]
    public void A_bot_run_loss_without_tries_left_gives_the_level_up_with_its_row_and_opens_the_next()
    {
        using var h = Start(40, 40, maxMoves: 1, goals: "blue 200");
        // One failure is already counted, so this loss makes 2 of 2 and the level is given up.
        var config = BotRun(h, start: 40, loops: 3, allowed: 2, failed: 1);
        var window = Lose(h);
        h.Game.RunUntil(() => window.ChosenScene.Length > 0, 5, "the give-up moving on");
        var left = h.Level.ObstacleNum;
        // The single move must have collected something but not the whole goal of 200, so that the
        // count in the row is a real remainder and not just the starting number.
        Assert.InRange(left, 1, 199);
        Assert.Equal([LevelLoopLog.Header(3), $"40\t1\t-1\t-1\t-1\t-1\t1:{left}\t2:0\t3:0"], Lines(h, LevelLoopLog.RunFile));
        // Giving up opens the next level although this one was not won.
        Assert.Equal(41, PlayerData(h).GetOpendedLevel());
        Assert.Equal(41, LevelFactory.CurrentLevel);
        Assert.Equal(0, config.LevelFailCur);
    }

    [Fact]
    public void The_pass_test_gives_a_level_up_at_its_first_loss_and_plays_the_very_next_one()
    {
        using var h = Start(40, 40, maxMoves: 1, goals: "blue 200");
        BotRun(h, start: 1, pass: true);
        var window = Lose(h);
        h.Game.RunUntil(() => window.ChosenScene.Length > 0, 5, "the give-up moving on");
        Assert.Equal("PlayNew", window.ChosenScene);
        Assert.Equal(41, LevelFactory.CurrentLevel);
        Assert.Equal(41, PlayerData(h).GetOpendedLevel());
        // Assert.Single also shows that no header was written: the level is 40 while LevelStart is
        // 1.
        Assert.StartsWith("40\t1\t-1\t-1\t-1\t-1\t1:", Assert.Single(Lines(h, LevelLoopLog.RunFile)), StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_self_switch_and_no_bot_run_a_loss_writes_only_the_self_row_and_leaves_the_window_to_the_player()
    {
        using var h = Start(40, 40, maxMoves: 1, goals: "blue 200");
        Config(h).selfrunlevel = true;
        var window = Lose(h);
        // Time enough for a window that moved on by itself to show it; the checks below find no
        // scene chosen and clicks still allowed.
        h.Game.Run(2);
        Assert.Equal([LevelLoopLog.Header(0), $"40\t-1\t-1\t-1\t-1\t-1\t1:{h.Level.ObstacleNum}\t2:0\t3:0"], Lines(h, LevelLoopLog.SelfFile));
        Assert.Empty(Lines(h, LevelLoopLog.RunFile));
        Assert.Equal("", window.ChosenScene);
        Assert.True(window.AllowClick);
    }

    [Fact]
    public void A_bot_run_whose_files_cannot_be_written_still_moves_on()
    {
        using var h = Start(30, 30);
        var files = new BrokenFiles();
        // Set before the win, since the rows are written at the result.
        h.World.Services.Set<ILevelLoopFiles>(files);
        BotRun(h, start: 30);
        Config(h).selfrunlevel = true;
        var window = Win(h);
        h.Game.RunUntil(() => window.ChosenScene.Length > 0, 10, "the bot run moving on");
        Assert.Equal("LevelMap", window.ChosenScene);
        // One win attempts at least three appends with both switches on, so a failed append does
        // not stop the ones after it.
        Assert.True(files.Tries >= 3);
        Assert.Contains(h.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("disk full", StringComparison.Ordinal));
        Assert.DoesNotContain(h.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void In_a_bot_run_the_game_plays_the_level_itself_through_its_input_logs_it_and_goes_on()
    {
        using var h = new PlaySceneHarness(201);
        var config = Config(h);
        (config.AutoRunLevel, config.LevelStart, config.LevelEnd, config.LevelLoop, config.LevelFail) = (true, 201, 210, 1, 1);
        PlayerData(h).openedLevel = 201;
        // Raised inside the RunUntil condition, which is checked as the game runs, so it counts
        // the checks that found the bot in mid-swipe.
        var swiping = 0;
        h.Game.RunUntil(() =>
        {
            if (Features.Board.GameManager.current is { BotSwiping: true }) swiping++;
            return Window(h) is { ChosenScene.Length: > 0 };
        }, 900, "the bot run's level played to its end and moved on");
        var level = h.Level;
        // Every move used must have been seen as a swipe at least once; moves made without the
        // input would leave the count short.
        Assert.True(h.Manager.UseStepNum > 0 && swiping >= h.Manager.UseStepNum, $"{h.Manager.UseStepNum} moves, {swiping} frames of swiping");
        var lines = Lines(h, LevelLoopLog.RunFile);
        Assert.Equal(LevelLoopLog.Header(1), lines[0]);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"201\t{level.MaxMoves}\t", lines[1], StringComparison.Ordinal);
        // The bot may win or lose, so the test accepts both: a win row has 6 fields, a give-up row
        // 9. Both carry the level's moves in the second field.
        Assert.Equal(Window(h)!.Won == true ? 6 : 9, lines[1].Split('\t').Length);
        Assert.DoesNotContain(h.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void In_a_bot_run_the_bomb_offer_is_turned_down_by_itself_and_the_level_is_given_up()
    {
        string[] oneBomb = [".......T", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];
        using var h = BoardText.Play(oneBomb, 9402, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nBombPhase 1", 1, new Dictionary<char, int> { ['T'] = 5 });
        BotRun(h, start: 9402);
        // Moves the blue jewel from column 3 to column 2 in the third row from the bottom, above
        // the two blues there, which makes a line of three.
        FixedBoard.Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => BombOffer.IsOpen(h.World), 20, "the bomb offer");
        // The offer must still be open half a second later, so it is really shown before the bot
        // turns it down.
        h.Game.Run(0.5f);
        Assert.True(BombOffer.IsOpen(h.World));
        h.Game.RunUntil(() => h.Manager.GameMode == Features.Board.GameModes.MissionFailed, 2, "the offer turned down and the bomb going off");
        h.Game.RunUntil(() => Window(h) is { ChosenScene.Length: > 0 }, 30, "the give-up moving on");
        Assert.StartsWith("9402\t20\t-1\t-1\t-1\t-1\t1:", Lines(h, LevelLoopLog.RunFile)[^1], StringComparison.Ordinal);
    }
}
