using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Loading;
using Match3.Game.Scenes;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>
/// The level-test bot's run from the map, headless and unattended: the range from its settings,
/// each level played by the game itself through its input, its row in the result file, and on
/// through the map to the next level until the range is done.
/// </summary>
public sealed class BotRunRoadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("match3-botrun-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_bot_run_from_the_map_plays_its_range_and_writes_a_row_per_level()
    {
        using var start = new StartScreenHarness(_folder, world => StartScreenHarness.Returning(world, opened: 8, scored: false, maxLevel: 240));
        var game = start.Game;
        start.Settle();
        game.PressButton(StartScreenHarness.PlayPath);
        game.RunUntil(() => MapScene.instance is not null, 5, "the map page");
        game.RunUntil(() => Transition.TransitionCanvas is null, 3, "the loading picture gone");
        var bot = AiManager.instance!;
        (bot.LevelStart, bot.LevelEnd, bot.LevelLoop, bot.LevelFail) = ("5", "16", "1", "1");
        MapScene.instance!.OnClick_AILevel();
        var config = Configure.instance!;
        // The run ends with its last loop counted, the level-start window left open.
        game.RunUntil(() => config.LevelLoopCur >= config.LevelLoop, 3000, "the bot run's end");

        var lines = game.World.Data.ReadAllText(LevelLoopLog.RunFile).Split('\n')[..^1];
        Assert.Equal(LevelLoopLog.Header(1), lines[0]);
        Assert.Equal(Enumerable.Range(5, 12).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), lines[1..].Select(l => l.Split('\t')[0]));
        // Levels given up as well as won: a loss does not hold the run up.
        Assert.Contains(lines[1..], l => l.Split('\t').Length == 9);
        Assert.All(lines[1..], l => Assert.True(l.Split('\t').Length is 6 or 9, l));
        Assert.Equal(17, GameData.instance!.GetOpendedLevel());
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void A_bot_run_without_lives_left_still_plays_its_whole_range()
    {
        using var start = new StartScreenHarness(_folder, world => StartScreenHarness.Returning(world, opened: 25, scored: false, maxLevel: 240));
        var game = start.Game;
        start.Settle();
        game.PressButton(StartScreenHarness.PlayPath);
        game.RunUntil(() => MapScene.instance is not null, 5, "the map page");
        game.RunUntil(() => Transition.TransitionCanvas is null, 3, "the loading picture gone");
        var config = Configure.instance!;
        var bot = AiManager.instance!;
        (bot.LevelStart, bot.LevelEnd, bot.LevelLoop, bot.LevelFail) = ("25", "30", "1", "1");
        MapScene.instance!.OnClick_AILevel();
        // The last life goes with the first level's start: the level buttons on the way must not stop for lives.
        config.life = 0;
        game.RunUntil(() => config.LevelLoopCur >= config.LevelLoop, 3000, "the bot run's end");
        var lines = game.World.Data.ReadAllText(LevelLoopLog.RunFile).Split('\n')[..^1];
        Assert.Equal(["25", "26", "27", "28", "29", "30"], lines[1..].Select(l => l.Split('\t')[0]));
        // A level was given up on the way, and the next one started from the map all the same.
        Assert.Contains(lines[1..^1], l => l.Split('\t').Length == 9);
    }
}
